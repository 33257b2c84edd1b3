#!/usr/bin/env bash
# Server load benchmark on loopback with wrk: the time endpoint and a saved-game read/write mix, Vantilo.Server on
# SQLite and on a throwaway PostgreSQL cluster, one and two instances, against the bare minimal-API server here.
# usage: bench/server-load/run.sh [seconds per run, default 10] [seconds of the 2-instance PostgreSQL mix, default 60]
#        [clients, default 20] [rounds of the time endpoint, default 3]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
seconds="${1:-10}"
mix_seconds="${2:-60}"
clients="${3:-20}"
rounds="${4:-3}"
command -v wrk >/dev/null || { echo "wrk is not installed (apt-get install wrk)" >&2; exit 2; }

out="$(mktemp -d)"
dotnet build "$root/src/Vantilo.Server" -c Release -o "$out/server" -v q -nologo >/dev/null
dotnet build "$here/BareServer" -c Release -o "$out/bare" -v q -nologo >/dev/null
dotnet build "$here/LoadRun" -c Release -o "$out/run" -v q -nologo >/dev/null

pg_extra="-c max_connections=300 -c shared_buffers=256MB"
source "$here/../lib/throwaway-postgres.sh"
cleanup() {
  throwaway_postgres_stop
  rm -rf "$out"
}
trap cleanup EXIT

dotnet "$out/run/LoadRun.dll" --server-dll "$out/server/Vantilo.Server.dll" --bare-dll "$out/bare/BareServer.dll" \
  --scripts "$here" --seconds "$seconds" --mix-seconds "$mix_seconds" --clients "$clients" --rounds "$rounds" "${pg_args[@]}"
