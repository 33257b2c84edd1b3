-- GET /session/timestamp with the bearer token from BENCH_TOKEN (the bare server gets it too and ignores it).
local token = os.getenv("BENCH_TOKEN") or ""
wrk.method = "GET"
wrk.path = "/session/timestamp"
if token ~= "" then wrk.headers["Authorization"] = "Bearer " .. token end

function done(summary, latency, requests)
  local e = summary.errors
  io.write(string.format("RESULT requests=%d duration_us=%d p50_us=%d p99_us=%d socket_errors=%d bad_status=%d conflicts=0\n",
    summary.requests, summary.duration, latency:percentile(50), latency:percentile(99),
    e.connect + e.read + e.write + e.timeout, e.status))
end
