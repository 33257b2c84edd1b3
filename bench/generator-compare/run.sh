#!/usr/bin/env bash
# Generator comparison: our grid builder (authoring tool, Release) and two npm packages on the same puzzles.
# usage: bench/generator-compare/run.sh [puzzles per language, default 500]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
count="${1:-500}"
[ -d "$here/node_modules" ] || (cd "$here" && npm ci --silent)
dotnet run --project "$root/src/Vantilo.Authoring" -c Release -- bench-generate --count "$count" --workload "$here/workload.json"
node "$here/compare.js" "$here/workload.json"
