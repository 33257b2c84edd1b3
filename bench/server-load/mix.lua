-- The saved-game mix: every connection is one client looping read metadata, read data, write with If-Match,
-- where the written description is the counter read plus one. Clients are paired on accounts (BENCH_ACCOUNTS,
-- one "id secret" line each, BENCH_OFFSET picks where this wrk starts), so writes conflict; a refused write (412
-- or 428) just starts the loop again. Run with as many connections as threads: one client per thread.
local token = os.getenv("BENCH_TOKEN") or ""
local threads = {}
local next_index = tonumber(os.getenv("BENCH_OFFSET") or "0")

function setup(thread)
  thread:set("index", next_index)
  next_index = next_index + 1
  table.insert(threads, thread)
end

function init(args)
  local accounts = {}
  for line in io.lines(os.getenv("BENCH_ACCOUNTS")) do
    local id, secret = line:match("^(%S+) (%S+)$")
    if id then table.insert(accounts, { id = id, secret = secret }) end
  end
  local mine = accounts[(index % #accounts) + 1]
  account = mine.id
  headers = { ["Authorization"] = "Bearer " .. token, ["X-Vantilo-Account"] = mine.id, ["X-Vantilo-Secret"] = mine.secret }
  step = "meta"
  version = 0
  value = 0
  acked = 0
  conflicts = 0
  bad = 0
end

function request()
  if step == "meta" then return wrk.format("GET", "/savedgames/GameData", headers) end
  if step == "data" then return wrk.format("GET", "/savedgames/GameData/data", headers) end
  local h = { ["Content-Type"] = "application/json" }
  for k, v in pairs(headers) do h[k] = v end
  if version > 0 then h["If-Match"] = '"' .. version .. '"' end
  return wrk.format("PUT", "/savedgames/GameData", h, '{"data":"e30=","description":"' .. (value + 1) .. '"}')
end

function response(status, response_headers, body)
  if step == "meta" then
    if status == 200 then
      local exists = body:find('"exists":true', 1, true) ~= nil
      version = tonumber(body:match('"version":(%d+)')) or 0
      value = tonumber(body:match('"description":"(%d+)"')) or 0
      if exists then step = "data" else step = "write" end
    else
      bad = bad + 1
    end
  elseif step == "data" then
    if status ~= 200 then bad = bad + 1 end
    step = "write"
  else
    if status == 200 then acked = acked + 1
    elseif status == 412 or status == 428 then conflicts = conflicts + 1
    else bad = bad + 1 end
    step = "meta"
  end
end

function done(summary, latency, requests)
  local e = summary.errors
  local total_bad, total_conflicts = 0, 0
  for _, t in ipairs(threads) do
    total_bad = total_bad + t:get("bad")
    total_conflicts = total_conflicts + t:get("conflicts")
    io.write(string.format("ACK %s %d\n", t:get("account"), t:get("acked")))
  end
  io.write(string.format("RESULT requests=%d duration_us=%d p50_us=%d p99_us=%d socket_errors=%d bad_status=%d conflicts=%d\n",
    summary.requests, summary.duration, latency:percentile(50), latency:percentile(99),
    e.connect + e.read + e.write + e.timeout, total_bad, total_conflicts))
end
