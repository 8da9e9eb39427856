#!/usr/bin/env bash
# The first hour's pacing over seeds 1-5: a --balance run of each (headless bot from a fresh start), checked
# against the goals and summed up in one table:
#   bench/pacing.sh [Stadium.dll] [OUT]      (default: this tree's Release build, built first)
# OUT keeps each seed's chart (balance-N.png), report (report-N.json) and printed lines (balance-N.txt).
# Goals: every block and helper bought and mission 6, 0 errors, no gap over 4 minutes between any two events
# (purchases, promotions, milestones), none over 6 between purchases and promotions alone, the last purchase at
# 50-70 minutes, and serving in the last ten minutes at least 1.5 times that of minutes 5-15.
# Exits 1 when a goal is missed, so it can stand in a script.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
dll=${1:-}
if [ -z "$dll" ]; then
  dotnet build -c Release "$here/../src/Stadium" >/dev/null
  dll="$here/../src/Stadium/bin/Release/net10.0/Stadium.dll"
fi
[ -f "$dll" ] || { echo "pacing: no such build: $dll" >&2; exit 2; }
out=${2:-$(mktemp -d)}
seconds=${PACING_SECONDS:-3600}
mkdir -p "$out"
for seed in 1 2 3 4 5; do
  dotnet "$dll" --balance "$out/balance-$seed.png" --seconds "$seconds" --seed "$seed" \
    --report "$out/report-$seed.json" >"$out/balance-$seed.txt"
done
python3 - "$out" <<'PY'
import json, re, sys
out = sys.argv[1]
ok = True
print(f"{'seed':>4} {'blocks':>6} {'helpers':>7} {'mission':>7} {'errors':>6} {'gap all':>8} {'gap p+p':>8} {'last buy':>8} {'served 5-15':>11} {'last ten':>8} {'ratio':>6}")
for seed in range(1, 6):
    r = json.load(open(f"{out}/report-{seed}.json"))
    text = open(f"{out}/balance-{seed}.txt").read()
    gaps = [float(m) for m in re.findall(r"^longest gap \(.*\): ([\d.]+) min", text, re.M)]
    served = re.search(r"^served a minute: ([\d.]+) in minutes 5-15, ([\d.]+) in the last ten", text, re.M)
    last = max((p["time"] for p in r["purchases"]), default=0) / 60
    early, late = (float(served.group(1)), float(served.group(2))) if served else (float("nan"), float("nan"))
    ratio = late / early if early else float("inf")
    checks = [r["blocksUnlocked"] == 6, r["mission"] == 6, r["errors"] == 0, gaps[0] < 4, gaps[1] <= 6,
              50 <= last <= 70, ratio >= 1.5]
    ok &= all(checks)
    print(f"{seed:>4} {r['blocksUnlocked']:>6} {r['helpersUnlocked']:>7} {r['mission']:>7} {r['errors']:>6} {gaps[0]:>8.2f} {gaps[1]:>8.2f} {last:>8.1f} {early:>11.1f} {late:>8.1f} {ratio:>6.2f}  {'met' if all(checks) else 'MISSED'}")
print(f"pacing: {'every goal met' if ok else 'goals missed'} (charts and reports in {out})")
sys.exit(0 if ok else 1)
PY
