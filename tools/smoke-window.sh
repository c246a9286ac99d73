#!/usr/bin/env bash
# Opens the game in a real window under Xvfb, lets it run past the splash, takes a screenshot and
# checks that the picture is not blank and that the farm scene became active.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
bin=$(find src/Desktop/bin/Release -name 'meadowbrook-farm.dll' | head -n 1)
timeout 180 xvfb-run -a -s "-screen 0 720x1280x24" \
  dotnet "$bin" --frames 420 --screenshot "$out/shot.png" --save-dir "$out/data" >"$out/run.log" 2>&1 || {
  echo "smoke: the game exited with an error"; tail -n 40 "$out/run.log"; exit 1; }
grep -q 'Scene "Main" active' "$out/run.log" || { echo "smoke: Main never became active"; tail -n 40 "$out/run.log"; exit 1; }
[ -s "$out/shot.png" ] || { echo "smoke: no screenshot"; exit 1; }
colours=$(sed -n 's/.*Screenshot saved: .* (\([0-9]*\) colours).*/\1/p' "$out/run.log" | tail -n 1)
[ "${colours:-0}" -ge 8 ] || { echo "smoke: the screenshot is blank (${colours:-0} colours)"; exit 1; }
echo "smoke: window opened, Main active, screenshot not blank ($out/shot.png)"
