#!/usr/bin/env bash
# The time endpoint of Vantilo.Server while twice its open-file limit of idle connections are held, beside the same
# server without them in the same run (p99, largest time, errors). Loopback only, not run by CI.
# usage: bench/server-load/idle-flood.sh [open-file limit of the server, default 4096] [seconds, default 10] [players, default 8]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
open_files="${1:-4096}"
seconds="${2:-10}"
players="${3:-8}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build "$root/src/Vantilo.Server" -c Release -o "$out/server" -v q -nologo >/dev/null
dotnet build "$here/IdleFloodRun" -c Release -o "$out/run" -v q -nologo >/dev/null
# the flood itself needs twice the server's limit of descriptors, and some more
ulimit -n $((open_files * 2 + 4096))
dotnet "$out/run/IdleFloodRun.dll" --server-dll "$out/server/Vantilo.Server.dll" --open-files "$open_files" --seconds "$seconds" --players "$players"
