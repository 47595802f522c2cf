#!/usr/bin/env bash
# The window heard: the game plays to a PulseAudio null sink under a virtual display while parec records the sink.
#   1. A level played with the music off is heard: not silent, and no higher than -1 dBTP.
#   2. The menu's music loops without a gap: over more than one turn of the loop, no run of digital silence past 2 ms.
#   3. A sound server stopped in the middle of a level costs only the sound: the game says so once, goes on, and a
#      SIGTERM then ends it within 2 s with code 0.
# The figures (loudness, peaks, silences) of each recording are printed by tools/Gatewalk.SoundCheck.
# Usage: tools/sound-check.sh [output folder]   (needs pulseaudio, pulseaudio-utils, xvfb; GATEWALK_ARTIFACTS sets the build folder)
set -euo pipefail
cd "$(dirname "$0")/.."

OUT="$(realpath -m "${1:-${TMPDIR:-/tmp}/gatewalk-sound}")"
ART="${GATEWALK_ARTIFACTS:-${TMPDIR:-/tmp}/gatewalk-smoke-build}"
mkdir -p "$OUT"
rm -f "$OUT"/*.raw "$OUT"/*.log

for tool in pulseaudio parec pactl Xvfb; do
  command -v "$tool" >/dev/null || { echo "sound: $tool is missing (apt-get install -y pulseaudio pulseaudio-utils xvfb)" >&2; exit 2; }
done

dotnet build src/Gatewalk.Desktop -c Release --artifacts-path "$ART" -nologo -v quiet
dotnet build tools/Gatewalk.SoundCheck -c Release --artifacts-path "$ART" -nologo -v quiet
DLL="$(find "$ART/bin/Gatewalk.Desktop" -name Gatewalk.Desktop.dll -path '*release*' | head -n 1)"
CHECK="$(find "$ART/bin/Gatewalk.SoundCheck" -name Gatewalk.SoundCheck.dll -path '*release*' | head -n 1)"
[ -n "$DLL" ] && [ -n "$CHECK" ] || { echo "sound: no build under $ART" >&2; exit 2; }

# The server, its socket and the saves live in folders of this run only.
WORK="$(mktemp -d)"
export XDG_RUNTIME_DIR="$WORK/runtime"
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
PA="" X="" REC=""
cleanup() {
  for pid in $REC $PA $X; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$WORK"
}
trap cleanup EXIT

start_server() {
  HOME="$WORK" pulseaudio --daemonize=no --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=gatewalk rate=44100" --load="module-native-protocol-unix auth-anonymous=1" >>"$OUT/pulseaudio.log" 2>&1 &
  PA=$!
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "sound: the PulseAudio server did not start (see $OUT/pulseaudio.log)" >&2; exit 1
}
stop_server() { kill "$PA"; wait "$PA" 2>/dev/null || true; PA=""; }
record() { parec -d gatewalk.monitor --format=s16le --rate=44100 --channels=2 >"$1" & REC=$!; }
stop_recording() { kill "$REC"; wait "$REC" 2>/dev/null || true; REC=""; }

# One virtual display for every run, on a number it picks itself.
Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$WORK/display" >/dev/null 2>&1 &
X=$!
for _ in $(seq 50); do [ -s "$WORK/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$WORK/display")"

# A new installation each run: the consent's OK first (the portrait window's button), then the run's own input.
game() {
  local name="$1"; shift
  XDG_DATA_HOME="$WORK/data-$name" dotnet "$DLL" --real-time --tap-at 4:270,700 "$@" >"$OUT/$name.log" 2>&1
}

echo "sound: a level played with the music off"
start_server
record "$OUT/level.raw"
game level --smoke --frames 3600 --music off
stop_recording
stop_server
dotnet "$CHECK" "$OUT/level.raw" --heard --max-peak-db -1

echo "sound: the menu's music over more than one turn of its loop"
start_server
record "$OUT/menu.raw"
game menu --frames 1800
stop_recording
stop_server
# From 2 s, when the music has faded in, to 22 s: the 16 s loop turns over once in between. The run lasts longer (its
# 60 frames a second are paced loosely), so the fade at quitting stays out of the window.
dotnet "$CHECK" "$OUT/menu.raw" --from 2 --to 22 --heard --max-gap-ms 2 --max-peak-db -1

echo "sound: the sound server stops in the middle of a level"
start_server
# Started here rather than through game(), so that the signal goes to the game itself.
XDG_DATA_HOME="$WORK/data-loss" dotnet "$DLL" --real-time --tap-at 4:270,700 --smoke --frames 100000 >"$OUT/loss.log" 2>&1 &
GAME=$!
sleep 20
stop_server
for _ in $(seq 50); do grep -q "stopped taking sound" "$OUT/loss.log" && break; sleep 0.1; done
grep -q "stopped taking sound" "$OUT/loss.log" || { kill -9 "$GAME"; echo "sound: the game did not notice the server go" >&2; exit 1; }
kill -0 "$GAME" 2>/dev/null || { echo "sound: the game ended when the server went" >&2; exit 1; }
sleep 2
( sleep 5; kill -9 "$GAME" 2>/dev/null ) &
WATCH=$!
start=$(date +%s%N)
kill -TERM "$GAME"
set +e
wait "$GAME"
code=$?
set -e
ms=$(( ($(date +%s%N) - start) / 1000000 ))
kill "$WATCH" 2>/dev/null || true
echo "sound: after the server stopped, SIGTERM ended the game in $ms ms with code $code"
[ "$code" -eq 0 ] || { echo "sound: the game left with code $code (see $OUT/loss.log)" >&2; exit 1; }
[ "$ms" -le 2000 ] || { echo "sound: the game took $ms ms to leave, more than 2 s" >&2; exit 1; }
[ "$(grep -c "stopped taking sound" "$OUT/loss.log")" -eq 1 ] || { echo "sound: the lost device was logged more than once" >&2; exit 1; }
grep -q "leaving with code 0" "$OUT/loss.log" || { echo "sound: the game did not close its save" >&2; exit 1; }

echo "sound: passed, recordings in $OUT"
