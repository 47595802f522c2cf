#!/usr/bin/env bash
# Every test, in parallel processes: the engine is one static world per process, so tests side by side must be in
# processes of their own. Builds once, then runs the engine and host tests each in a process and the game tests in
# GATEWALK_TEST_SHARDS processes (default 4) split by class; prints each process's summary line and exits non-zero
# when any failed, after printing the log of each one that did.
# Usage: tools/test.sh
set -euo pipefail
cd "$(dirname "$0")/.."

SHARDS="${GATEWALK_TEST_SHARDS:-4}"
[[ "$SHARDS" =~ ^[1-9][0-9]*$ ]] || { echo "test: GATEWALK_TEST_SHARDS must be a positive number, not '$SHARDS'" >&2; exit 2; }
LOGS="$(mktemp -d)"
trap 'rm -rf "$LOGS"' EXIT

dotnet build Gatewalk.slnx -nologo -v quiet

dll() { echo "tests/$1/bin/Debug/net10.0/$1.dll"; }
game="$(dll Gatewalk.Game.Tests)"
# The game's test classes, the longest first, each handed to the shard with the least time so far: by the seconds
# the class took in the last run here, or, for a class not timed yet, by its number of tests. The last shard takes
# whatever the others do not name, so that a class the listing missed still runs.
times="tests/Gatewalk.Game.Tests/bin/test-seconds-by-class.txt"
[ -f "$times" ] || : >"$times"
mapfile -t filters < <(dotnet test "$game" --list-tests 2>/dev/null | grep '^    Gatewalk\.' | sed 's/^ *//; s/(.*$//; s/\.[^.]*$//' \
  | sort | uniq -c | awk -v n="$SHARDS" '
    FILENAME == ARGV[1] { seconds[$2] = $1; next }
    { left++; weight[$2] = $2 in seconds ? seconds[$2] : $1 * 0.1 }
    END {
      for (; left > 0; left--) {
        top = ""; for (c in weight) if (top == "" || weight[c] > weight[top] || (weight[c] == weight[top] && c < top)) top = c
        best = 0; for (s = 1; s < n; s++) if (load[s] < load[best]) best = s
        load[best] += weight[top]
        named[best] = named[best] (named[best] == "" ? "" : "|") "FullyQualifiedName~" top "."
        if (best < n - 1) rest = rest (rest == "" ? "" : "&") "FullyQualifiedName!~" top "."
        delete weight[top]
      }
      for (s = 0; s < n - 1; s++) print named[s]
      print rest
    }' "$times" -)

pids=()
run() {
  local name="$1"; shift
  dotnet test "$@" >"$LOGS/$name.log" 2>&1 &
  pids+=("$!:$name")
}
run engine "$(dll Gatewalk.Engine.Tests)"
run desktop "$(dll Gatewalk.Desktop.Tests)"
for i in "${!filters[@]}"; do
  trx=(--logger "trx;LogFileName=$LOGS/game-$((i + 1)).trx")
  if [ -n "${filters[$i]}" ]; then run "game-$((i + 1))" "$game" "${trx[@]}" --filter "${filters[$i]}"
  elif [ "$i" -eq $((${#filters[@]} - 1)) ]; then run "game-$((i + 1))" "$game" "${trx[@]}"; fi
done

# One summary line a process; then the whole log of each that failed (without its summary line, counted above).
summary='(Passed|Failed)! +- +Failed:'
failures=()
for entry in "${pids[@]}"; do
  pid="${entry%%:*}"; name="${entry#*:}"
  wait "$pid" || failures+=("$name")
  grep -hE "$summary" "$LOGS/$name.log" | sed "s/ - Gatewalk/ - $name: Gatewalk/" || echo "$name: no summary line"
done
# The seconds each game class took, for the next run's shards.
cat "$LOGS"/game-*.trx 2>/dev/null | grep -o '<UnitTestResult [^>]*>' \
  | sed -n 's/.* testName="\([^"(]*\)[^"]*".* duration="\([0-9]*\):\([0-9]*\):\([0-9.]*\)".*/\1 \2 \3 \4/p' \
  | awk '{ sub(/\.[^.]*$/, "", $1); t[$1] += $2 * 3600 + $3 * 60 + $4 } END { for (c in t) printf "%.3f %s\n", t[c], c }' >"$times.new" \
  && [ -s "$times.new" ] && mv "$times.new" "$times" || rm -f "$times.new"

for name in "${failures[@]}"; do
  echo "== $name failed:"
  grep -vE "$summary" "$LOGS/$name.log" || true
done
[ "${#failures[@]}" -eq 0 ]
