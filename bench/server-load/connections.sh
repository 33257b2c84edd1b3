#!/usr/bin/env bash
# Many connections at once on loopback: Vantilo.Server beside the bare minimal-API server (req/s, p99, resident
# memory), then 256 KB saved-game writes from as many clients at once. Not run by CI.
# usage: bench/server-load/connections.sh [connections, default 1000] [seconds, default 10] [write rounds, default 3]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
connections="${1:-1000}"
seconds="${2:-10}"
rounds="${3:-3}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build "$root/src/Vantilo.Server" -c Release -o "$out/server" -v q -nologo >/dev/null
dotnet build "$here/BareServer" -c Release -o "$out/bare" -v q -nologo >/dev/null
dotnet build "$here/ConnectionRun" -c Release -o "$out/run" -v q -nologo >/dev/null
ulimit -n 65536 2>/dev/null || true
dotnet "$out/run/ConnectionRun.dll" --server-dll "$out/server/Vantilo.Server.dll" --bare-dll "$out/bare/BareServer.dll" \
  --connections "$connections" --seconds "$seconds" --write-rounds "$rounds"
