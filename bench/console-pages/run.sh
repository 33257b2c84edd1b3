#!/usr/bin/env bash
# The console's pages on 1,000,000 analytics records and 50,000 accounts, on SQLite and on a throwaway PostgreSQL
# cluster (loopback only, not run by CI). usage: bench/console-pages/run.sh [requests per page, default 30]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
requests="${1:-30}"
out="$(mktemp -d)"
dotnet build "$here/ConsolePagesRun" -c Release -o "$out/run" -v q -nologo >/dev/null

pg_extra="-c max_connections=100 -c shared_buffers=256MB -c synchronous_commit=off"
source "$here/../lib/throwaway-postgres.sh"
cleanup() {
  throwaway_postgres_stop
  rm -rf "$out"
}
trap cleanup EXIT

dotnet "$out/run/ConsolePagesRun.dll" --requests "$requests" "${pg_args[@]}"
