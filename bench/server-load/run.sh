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

pg_args=()
pg_bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)"
cluster=""
as_user=()
if [ -n "$pg_bin" ] && [ -x "$pg_bin/initdb" ]; then
  cluster="$(mktemp -d)"
  if [ "$(id -u)" = 0 ]; then
    user=vantilo-test; id "$user" >/dev/null 2>&1 || user=nobody
    chown "$user" "$cluster"
    as_user=(runuser -u "$user" --)
  fi
  port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])' 2>/dev/null || echo 55432)"
  "${as_user[@]}" "$pg_bin/initdb" -D "$cluster/data" -U postgres --auth=trust -E UTF8 --locale=C --no-sync >/dev/null
  "${as_user[@]}" "$pg_bin/pg_ctl" -D "$cluster/data" -l "$cluster/server.log" -w \
    -o "-p $port -h 127.0.0.1 -k $cluster -c max_connections=300 -c shared_buffers=256MB" start >/dev/null
  pg_args=(--postgres "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres")
else
  echo "no PostgreSQL server binaries: the PostgreSQL rows are left out" >&2
fi
cleanup() {
  if [ -n "$cluster" ]; then "${as_user[@]}" "$pg_bin/pg_ctl" -D "$cluster/data" -m fast -w stop >/dev/null 2>&1 || true; rm -rf "$cluster"; fi
  rm -rf "$out"
}
trap cleanup EXIT

dotnet "$out/run/LoadRun.dll" --server-dll "$out/server/Vantilo.Server.dll" --bare-dll "$out/bare/BareServer.dll" \
  --scripts "$here" --seconds "$seconds" --mix-seconds "$mix_seconds" --clients "$clients" --rounds "$rounds" "${pg_args[@]}"
