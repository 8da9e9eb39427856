#!/usr/bin/env bash
# The speed figures of two Release builds side by side, interleaved so both see the same machine:
#   bench/side-by-side.sh BEFORE/Stadium.dll AFTER/Stadium.dll [OUT]
# Window (under xvfb-run, 1280x720), per MSAA setting: three rounds of the empty clear, the floor (the after
# build's last frame drawn bare), the game before and the game after. Headless: seeds 1-5, a 1 s run (start-up)
# and an 1800 s run each, wall time by /usr/bin/time. Prints one summary; the raw reports stay in OUT.
set -euo pipefail
if [ $# -lt 2 ]; then
  echo "usage: $0 BEFORE.dll AFTER.dll [OUT]" >&2
  exit 2
fi
B=$1
A=$2
out=${3:-$(mktemp -d)}
for dll in "$B" "$A"; do
  [ -f "$dll" ] || { echo "side-by-side: no such build: $dll" >&2; exit 2; }
done
command -v xvfb-run >/dev/null || { echo "side-by-side: xvfb-run is missing (apt-get install xvfb)" >&2; exit 2; }
here=$(cd "$(dirname "$0")" && pwd)
dotnet build -c Release "$here/Stadium.Bare" >/dev/null
bare="$here/Stadium.Bare/bin/Release/net10.0/Stadium.Bare.dll"
x() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }
save=$(mktemp -d)
trap 'rm -rf "$save"' EXIT
mkdir -p "$out"

for m in 4 0; do
  rm -rf "$save"/*; x dotnet "$A" --autoplay --fresh --uncapped --msaa $m --seconds 20 --seed 2 --save-dir "$save" \
    --report "$out/dump-$m.json" --dump-frame "$out/frame$m.bin" >/dev/null 2>&1
done
for r in 1 2 3; do
  for m in 4 0; do
    x dotnet "$bare" clear --msaa $m --seconds 6 >"$out/clear$m-$r.txt" 2>&1
    x dotnet "$bare" floor "$out/frame$m.bin" --msaa $m --seconds 8 >"$out/floor$m-$r.txt" 2>&1
    for v in before after; do
      dll=$B; [ $v = after ] && dll=$A
      rm -rf "$save"/*; x dotnet "$dll" --autoplay --fresh --uncapped --msaa $m --seconds 20 --seed 2 \
        --save-dir "$save" --report "$out/win-$v-$m-$r.json" >/dev/null 2>&1
    done
  done
done
for s in 1 2 3 4 5; do
  for v in before after; do
    dll=$B; [ $v = after ] && dll=$A
    rm -rf "$save"/*; /usr/bin/time -f "%e" -o "$out/start-$v-$s.txt" dotnet "$dll" --headless --autoplay --fresh \
      --seconds 1 --seed $s --save-dir "$save" --report "$save/r.json" >/dev/null 2>&1
    rm -rf "$save"/*; /usr/bin/time -f "%e" -o "$out/wall-$v-$s.txt" dotnet "$dll" --headless --autoplay --fresh \
      --seconds 1800 --seed $s --save-dir "$save" --report "$out/head-$v-$s.json" >/dev/null 2>&1
  done
done
python3 "$here/side-by-side.py" "$out"
