#!/usr/bin/env bash
# The console's pages on 1,000,000 analytics records and 50,000 accounts, on SQLite and on a throwaway PostgreSQL
# cluster (loopback only, not run by CI). usage: bench/console-pages/run.sh [requests per page, default 30]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
requests="${1:-30}"
out="$(mktemp -d)"
dotnet build "$here/ConsolePagesRun" -c Release -o "$out/run" -v q -nologo >/dev/null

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
  port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')"
  "${as_user[@]}" "$pg_bin/initdb" -D "$cluster/data" -U postgres --auth=trust -E UTF8 --locale=C --no-sync >/dev/null
  "${as_user[@]}" "$pg_bin/pg_ctl" -D "$cluster/data" -l "$cluster/server.log" -w \
    -o "-p $port -h 127.0.0.1 -k $cluster -c max_connections=100 -c shared_buffers=256MB -c synchronous_commit=off" start >/dev/null
  pg_args=(--postgres "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres")
else
  echo "no PostgreSQL server binaries: the PostgreSQL rows are left out" >&2
fi
cleanup() {
  if [ -n "$cluster" ]; then "${as_user[@]}" "$pg_bin/pg_ctl" -D "$cluster/data" -m fast -w stop >/dev/null 2>&1 || true; rm -rf "$cluster"; fi
  rm -rf "$out"
}
trap cleanup EXIT

dotnet "$out/run/ConsolePagesRun.dll" --requests "$requests" "${pg_args[@]}"
