#!/usr/bin/env bash
# Window smoke run: the real desktop host under a virtual display, scripted input, screenshots.
# Fails when the host throws or exits non-zero, or a screenshot is blank (the host checks each frame it saves).
# Usage: tools/smoke.sh [output folder]   (GATEWALK_ARTIFACTS sets the build folder)
set -euo pipefail
cd "$(dirname "$0")/.."

OUT="$(realpath -m "${1:-${TMPDIR:-/tmp}/gatewalk-smoke}")"
ART="${GATEWALK_ARTIFACTS:-${TMPDIR:-/tmp}/gatewalk-smoke-build}"
FRAMES="${GATEWALK_SMOKE_FRAMES:-900}"
mkdir -p "$OUT"
rm -f "$OUT"/*.png

command -v xvfb-run >/dev/null || { echo "smoke: xvfb-run is missing (apt-get install -y xvfb xauth)" >&2; exit 2; }

dotnet build src/Gatewalk.Desktop -c Release --artifacts-path "$ART" -nologo -v quiet
DLL="$(find "$ART/bin/Gatewalk.Desktop" -name Gatewalk.Desktop.dll -path '*release*' | head -n 1)"
[ -n "$DLL" ] || { echo "smoke: no Gatewalk.Desktop.dll under $ART" >&2; exit 2; }

# Saves of the smoke run go to a folder of their own, never to the user's.
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

run() {
  local name="$1"; shift
  echo "smoke: $name"
  XDG_DATA_HOME="$DATA" timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$DLL" --smoke --frames "$FRAMES" "$@" 2> >(grep -v '^ALSA lib' >&2)
}

mid=$((FRAMES * 6 / 10))
run "consent window of a new installation" --frames 40 --screenshot "$OUT/consent.png"
# A new player accepts the privacy policy (the OK button of the portrait window), then the smoke script plays.
run "first scene of the game" --tap-at 4:270,700 --shot-at "$mid:$OUT/game-$mid.png" --screenshot "$OUT/game-final.png"
run "engine demo scene, landscape window" --scene demo --size 960x600 --screenshot "$OUT/demo-landscape.png"

for f in "$OUT/consent.png" "$OUT/game-$mid.png" "$OUT/game-final.png" "$OUT/demo-landscape.png"; do
  [ -s "$f" ] || { echo "smoke: screenshot $f was not written" >&2; exit 1; }
done
echo "smoke: passed, screenshots in $OUT"
