#!/usr/bin/env bash
# Plays a built package as a player would, on a virtual display: a new installation shows the consent window, a tap
# accepts it and level 1 is played to the result screen, then a second start finds the save with its coins; on
# Windows a player's start refuses a second copy in a message box and quits on Alt+F4.
# Every stage leaves a screenshot, which the game itself checks is not blank (it exits non-zero on a blank frame).
#   tools/package-smoke.sh windows gatewalk-V-win-x64.zip OUT   under Wine, as a user whose name is not ASCII
#   tools/package-smoke.sh linux gatewalk_V_amd64.deb OUT       installed by dpkg into an empty root
# Needs xvfb-run and sqlite3; windows needs wine, linux dpkg. Writes screenshots, logs and first-frame.txt into OUT.
set -euo pipefail

KIND="${1:-}"; PACKAGE="${2:-}"; OUT="${3:-}"
[[ "$KIND" == windows || "$KIND" == linux ]] && [ -f "$PACKAGE" ] && [ -n "$OUT" ] ||
  { echo "usage: tools/package-smoke.sh windows|linux PACKAGE OUTPUT-FOLDER" >&2; exit 64; }
PACKAGE="$(realpath "$PACKAGE")"
OUT="$(realpath -m "$OUT")"
rm -rf "$OUT"
mkdir -p "$OUT/shots" "$OUT/logs"
for tool in xvfb-run sqlite3; do command -v "$tool" >/dev/null || { echo "package-smoke: $tool is missing" >&2; exit 2; }; done
FRAMES="${GATEWALK_LEVEL_FRAMES:-3600}"
say() { echo "package-smoke ($KIND): $*"; }
fail() { echo "package-smoke ($KIND): $*" >&2; exit 1; }

if [ "$KIND" = windows ]; then
  command -v wine >/dev/null || fail "wine is missing (apt-get install -y wine wine64)"
  # The game unpacked where a player would, in a folder whose name takes more than ASCII, played by such a user:
  # its files, its log and its save all go through paths that a narrow-character call would mangle.
  WINE_USER="Jürgen Ø"
  # Wine names the profile after USER.
  export USER="$WINE_USER" LOGNAME="$WINE_USER"
  export WINEPREFIX="$OUT/wineprefix" WINEDEBUG=-all WINEARCH=win64
  # Wine's memory calls do not bear the runtime's write-xor-execute mapping of generated code: freeing a dynamic
  # method's code stops the runtime with an internal error on every start. Windows itself does, and players keep it.
  export DOTNET_EnableWriteXorExecute=0
  # The prefix's Wine server and whatever it still runs end with this script, however it ends.
  trap 'wineserver -k 2>/dev/null || true' EXIT
  GAME_DIR="$OUT/install/Downloads ($WINE_USER)"
  mkdir -p "$GAME_DIR"
  unzip -q "$PACKAGE" -d "$GAME_DIR"
  EXE="$GAME_DIR/Gatewalk/Gatewalk.exe"
  [ -f "$EXE" ] || fail "the zip has no Gatewalk/Gatewalk.exe"
  say "making the Wine prefix"
  # Without Wine's own .NET and browser, which it would offer to download: the game brings its runtime. (Left off
  # for the game too, the stand-in loader reads the game folder's name in the wrong code page.)
  WINEDLLOVERRIDES="mscoree,mshtml=" timeout 300 xvfb-run -a wine wineboot --init >"$OUT/logs/wineboot.log" 2>&1 || { cat "$OUT/logs/wineboot.log" >&2; fail "wineboot failed"; }
  wineserver -w
  DATA="$WINEPREFIX/drive_c/users/$WINE_USER/AppData/Local/gatewalk"
  shot() { winepath -w "$OUT/shots/$1.png"; }
  # Each start waits for the Wine server of the last to end: a server outlives its programs a while, and its desktop
  # keeps the display it was made on, which a later virtual display is not.
  version() { wineserver -w; timeout 120 wine "$EXE" --version; }
  game() { wineserver -w; timeout 900 xvfb-run -a -s "-screen 0 1280x1024x24" wine "$EXE" "$@"; }
else
  ROOT="$OUT/root"
  # An empty root with a dpkg database of its own: the package installs as it would on a player's system. The
  # libraries it depends on are this machine's, so its dependencies are not looked for in the empty root.
  mkdir -p "$ROOT/var/lib/dpkg/info" "$ROOT/var/lib/dpkg/updates"
  : > "$ROOT/var/lib/dpkg/status"
  dpkg --root="$ROOT" --log=/dev/null --force-depends --force-script-chrootless -i "$PACKAGE" >"$OUT/logs/dpkg.log" 2>&1 ||
    { cat "$OUT/logs/dpkg.log" >&2; fail "dpkg could not install the package"; }
  LAUNCHER="$ROOT/opt/gatewalk/gatewalk"
  [ -x "$LAUNCHER" ] || fail "the package installs no /opt/gatewalk/gatewalk"
  entry="$ROOT/usr/share/applications/org.gatewalk.Gatewalk.desktop"
  [ -f "$entry" ] || fail "the package installs no desktop entry"
  exec_line="$(sed -n 's/^Exec=//p' "$entry")"
  [ -x "$ROOT$exec_line" ] || fail "the desktop entry starts '$exec_line', which the package does not install"
  [ "$(readlink "$ROOT/usr/bin/gatewalk")" = /opt/gatewalk/gatewalk ] || fail "/usr/bin/gatewalk does not lead to the launcher"
  for size in 16 32 48 256; do
    [ -s "$ROOT/usr/share/icons/hicolor/${size}x${size}/apps/org.gatewalk.Gatewalk.png" ] || fail "no ${size}px icon in the theme folder"
  done
  if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "the desktop entry does not validate"; fi
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net --pedantic "$ROOT/usr/share/metainfo/org.gatewalk.Gatewalk.metainfo.xml" >"$OUT/logs/appstream.log" 2>&1 ||
      { cat "$OUT/logs/appstream.log" >&2; fail "the AppStream metainfo does not validate"; }
  fi
  export XDG_DATA_HOME="$OUT/home/.local/share"
  DATA="$XDG_DATA_HOME/gatewalk"
  shot() { echo "$OUT/shots/$1.png"; }
  version() { "$LAUNCHER" --version; }
  game() { timeout 900 xvfb-run -a -s "-screen 0 1280x1024x24" "$LAUNCHER" "$@"; }
fi

# A value of the save as stored (floats as their bits): empty when the key is absent.
stored() { sqlite3 -readonly "$DATA/store.db" "SELECT value FROM kv WHERE key = '$1'"; }

play() { # name, then the game's switches
  local name="$1"; shift
  say "$name"
  set +e
  game "$@" >"$OUT/logs/$name.log" 2>&1
  local code=$?
  set -e
  [ "$code" -eq 0 ] || { grep -av '^ALSA lib' "$OUT/logs/$name.log" | tail -n 30 >&2; fail "$name: the game exited with $code"; }
  grep -aq "Gatewalk leaving with code 0" "$OUT/logs/$name.log" || fail "$name: the game did not leave as it should"
}

printed="$(version | tr -d '\r')"
[[ "$printed" == "Gatewalk "[0-9]* ]] || fail "--version printed '$printed'"
say "$printed"

play 1-consent --smoke --frames 40 --screenshot "$(shot consent)"
[ -f "$DATA/store.db" ] || fail "no save in $DATA"
[ -z "$(stored PrivacyPolicyAccepted)" ] || fail "a new installation had the policy accepted already"
head -n 1 "$DATA/gatewalk.log" | grep -q "Gatewalk [0-9]" || fail "the log in $DATA does not open with the version"

# The OK button of the portrait consent window, then the smoke script starts the round a quarter into the run.
play 2-level --smoke --frames "$FRAMES" --tap-at 4:270,700 --shot-at "$((FRAMES * 5 / 9)):$(shot level)" --screenshot "$(shot result)"
[ "$(stored PrivacyPolicyAccepted)" = 1 ] || fail "the tap did not accept the policy"
[ "$(stored levels_iterator)" = 2 ] || fail "level 1 was not completed in $FRAMES frames (levels_iterator $(stored levels_iterator))"
[ "$(stored unpaid_reward)" = 0 ] || fail "the result screen did not pay the level's coins (unpaid_reward $(stored unpaid_reward))"
coins="$(stored coins)"
[ -n "$coins" ] && [ "$coins" != 0 ] || fail "level 1 earned no coins"

play 3-second-start --frames 150 --screenshot "$(shot second-start)"
[ "$(stored coins)" = "$coins" ] || fail "the second start did not keep the coins ($coins, now $(stored coins))"
# The game's own log (UTF-8, unlike a Windows console) names the save by its full path, the user's name in it as it is.
grep -qF "Saves: $(if [ "$KIND" = windows ]; then winepath -w "$DATA/store.db"; else echo "$DATA/store.db"; fi)" "$DATA/gatewalk.log" ||
  fail "the second start's log does not name the save $DATA/store.db"

if [ "$KIND" = windows ]; then
  # A player's start, no test switches. A second copy started beside it is refused in the system's message box
  # (Enter closes it and the copy leaves with 4), then Alt+F4 (what the close button sends too) quits the first cleanly.
  command -v xdotool >/dev/null || fail "xdotool is missing (apt-get install -y xdotool)"
  say "4-player-start"
  wineserver -w
  cat > "$OUT/player-start.sh" <<'EOS'
set -u
windows() { xdotool search --name '^Gatewalk$' 2>/dev/null; }
wait_for_window() { # a window other than $1
  for _ in $(seq 1 150); do
    for w in $(windows); do [ "$w" != "$1" ] && { echo "$w"; return 0; }; done
    sleep 0.2
  done
  return 1
}
wait_for_end() { for _ in $(seq 1 100); do kill -0 "$1" 2>/dev/null || return 0; sleep 0.2; done; return 1; }
wine "$1" >"$2/4-player-start.log" 2>&1 &
game=$!
window="$(wait_for_window none)" || { echo "the game opened no window" >&2; kill "$game"; exit 1; }
sleep 2
wine "$1" >"$2/4-second-copy.log" 2>&1 &
copy=$!
box="$(wait_for_window "$window")" || { echo "the second copy showed no message" >&2; kill "$copy" "$game"; exit 1; }
sleep 1
# A box that shows before it takes keys (a busy machine) gets Enter again, up to five times, as a player would press it.
closed=""
for _ in 1 2 3 4 5; do
  for w in $(windows); do [ "$w" != "$window" ] && timeout 5 xdotool windowfocus --sync "$w" key --clearmodifiers Return 2>/dev/null; done
  for _ in $(seq 1 20); do kill -0 "$copy" 2>/dev/null || { closed=1; break; }; sleep 0.2; done
  [ -n "$closed" ] && break
done
[ -n "$closed" ] || { echo "the message box did not close on Enter" >&2; kill "$copy" "$game"; exit 1; }
wait "$copy"; code=$?
[ "$code" -eq 4 ] || { echo "the second copy left with $code, not 4" >&2; kill "$game"; exit 1; }
xdotool windowfocus --sync "$window" key --clearmodifiers alt+F4
wait_for_end "$game" || { echo "Alt+F4 did not close the game" >&2; kill "$game"; exit 1; }
wait "$game"
EOS
  timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$OUT/player-start.sh" "$EXE" "$OUT/logs" || fail "4-player-start: see the message above"
  grep -aq "Gatewalk leaving with code 0" "$OUT/logs/4-player-start.log" || fail "4-player-start: the game did not leave as it should on Alt+F4"
  grep -aq "already running" "$OUT/logs/4-second-copy.log" || fail "4-player-start: the second copy did not say why it stopped"
  [ "$(stored coins)" = "$coins" ] || fail "4-player-start: the coins changed ($coins, now $(stored coins))"
fi

for f in consent level result second-start; do [ -s "$OUT/shots/$f.png" ] || fail "the screenshot $f.png was not written"; done
first_frame() { grep -ao 'First frame on screen [0-9]* ms' "$OUT/logs/$1.log" | grep -o '[0-9]*' | head -n 1; }
printf 'new installation %s ms, second start %s ms\n' "$(first_frame 1-consent)" "$(first_frame 3-second-start)" > "$OUT/first-frame.txt"
say "first frame: $(cat "$OUT/first-frame.txt")"
say "passed: save in $DATA, screenshots in $OUT/shots"
