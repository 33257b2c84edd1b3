# Sourced by the benchmarks: starts a throwaway PostgreSQL cluster on a free loopback port (as a user of its own when
# run as root, since PostgreSQL refuses root) and sets pg_args to the benchmark program's --postgres option; without
# PostgreSQL's server binaries pg_args stays empty. pg_extra holds extra server settings (-c name=value ...).
# Defines throwaway_postgres_stop for the caller's exit trap.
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
    -o "-p $port -h 127.0.0.1 -k $cluster ${pg_extra:-}" start >/dev/null
  pg_args=(--postgres "Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres")
else
  echo "no PostgreSQL server binaries: the PostgreSQL rows are left out" >&2
fi
throwaway_postgres_stop() {
  if [ -n "$cluster" ]; then "${as_user[@]}" "$pg_bin/pg_ctl" -D "$cluster/data" -m fast -w stop >/dev/null 2>&1 || true; rm -rf "$cluster"; fi
}
