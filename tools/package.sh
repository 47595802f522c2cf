#!/usr/bin/env bash
# Builds the packages a player downloads, self-contained (no .NET needed on the player's machine), into one folder:
#   gatewalk-VERSION-win-x64.zip        Gatewalk/Gatewalk.exe (windowed, with icon and version resource) and its files
#   gatewalk-VERSION-linux-x64.tar.gz   gatewalk-VERSION/gatewalk launcher, desktop entry, icons, AppStream metainfo
#   gatewalk_VERSION_amd64.deb          the same, installed under /opt/gatewalk with the entry and icons in /usr/share
#   gatewalk-VERSION-osx-x64.zip        Gatewalk.app (Intel)
#   gatewalk-VERSION-osx-arm64.zip      Gatewalk.app (Apple silicon)
# and SHA256SUMS. Methods are compiled ahead (ReadyToRun) for every target; nothing is trimmed.
# Usage: tools/package.sh [output folder]   (default: dist/)   PACKAGE_TARGETS="win-x64 linux-x64" builds only those.
set -euo pipefail
cd "$(dirname "$0")/.."

OUT="$(realpath -m "${1:-dist}")"
TARGETS="${PACKAGE_TARGETS:-win-x64 linux-x64 osx-x64 osx-arm64}"
for rid in $TARGETS; do
  case "$rid" in win-x64|linux-x64|osx-x64|osx-arm64) ;; *) echo "package: unknown target '$rid'" >&2; exit 64 ;; esac
done
for tool in dotnet zip tar dpkg-deb; do
  command -v "$tool" >/dev/null || { echo "package: $tool is missing (apt-get install -y zip dpkg; the .NET 10 SDK)" >&2; exit 2; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

VERSION="$(dotnet msbuild src/Gatewalk.Desktop/Gatewalk.Desktop.csproj -nologo -getProperty:Version)"
[[ "$VERSION" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "package: the project's version '$VERSION' is not MAJOR.MINOR.PATCH" >&2; exit 2; }
APP_ID=org.gatewalk.Gatewalk
SUMMARY="Steer a walker through gates of good and evil"

BUILD="$(mktemp -d "${TMPDIR:-/tmp}/gatewalk-package.XXXXXX")"
trap 'rm -rf "$BUILD"' EXIT
mkdir -p "$OUT"
echo "package: Gatewalk $VERSION for $TARGETS into $OUT"

dotnet run --project tools/Gatewalk.Packaging -c Release -- icons "$BUILD/icons"

# Each target builds in a folder of its own, so they run side by side and leave the checkout's own builds alone.
publish() {
  local rid="$1"
  dotnet publish src/Gatewalk.Desktop/Gatewalk.Desktop.csproj -c Release -r "$rid" --self-contained true \
    --artifacts-path "$BUILD/artifacts-$rid" -o "$BUILD/publish/$rid" -nologo -v quiet \
    -p:GatewalkPackage=true -p:GatewalkIcon="$BUILD/icons/gatewalk.ico" -p:DebugType=none \
    > "$BUILD/publish-$rid.log" 2>&1 || { cat "$BUILD/publish-$rid.log" >&2; echo "package: publishing $rid failed" >&2; return 1; }
  if grep -q "NETSDK1094\|NETSDK1095" "$BUILD/publish-$rid.log"; then
    echo "package: $rid was published without ReadyToRun (no compiler for it could be restored)" >&2
  fi
}
pids=()
for rid in $TARGETS; do publish "$rid" & pids+=("$!"); done
for pid in "${pids[@]}"; do wait "$pid"; done

# The fonts' glyph atlases, made once by a build for this machine (they are the same bytes on every system), go beside
# the game in every package, so that a player's first start loads them instead of rasterising every glyph.
dotnet build src/Gatewalk.Desktop/Gatewalk.Desktop.csproj -c Release --artifacts-path "$BUILD/artifacts-host" -nologo -v quiet \
  > "$BUILD/atlases.log" 2>&1 || { cat "$BUILD/atlases.log" >&2; echo "package: the build that makes the font atlases failed" >&2; exit 1; }
ATLASES="$(find "$BUILD/artifacts-host/bin/Gatewalk.Desktop" -type d -name FontAtlases | head -n 1)"
[ -n "$ATLASES" ] && ls "$ATLASES"/*.atlas >/dev/null 2>&1 || { echo "package: the build made no font atlases" >&2; exit 1; }
for rid in $TARGETS; do mkdir -p "$BUILD/publish/$rid/FontAtlases" && cp "$ATLASES"/*.atlas "$BUILD/publish/$rid/FontAtlases/"; done

desktop_entry() { # $1: the Exec line's program
  cat <<EOF
[Desktop Entry]
Type=Application
Name=Gatewalk
GenericName=Runner game
Comment=$SUMMARY
Exec=$1
TryExec=$1
Icon=$APP_ID
Terminal=false
Categories=Game;ArcadeGame;
Keywords=runner;gates;angel;devil;
StartupWMClass=Gatewalk
EOF
}

metainfo() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$APP_ID</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Gatewalk</name>
  <summary>$SUMMARY</summary>
  <description>
    <p>A character walks a route by itself; drag sideways to steer it through one gate of each pair and over the
    collectables. Every gate carries good or evil points that turn the character into angel or devil forms, and at
    the finish the balance decides which side won.</p>
    <p>Coins and videos unlock skins, and gifts open the rooms of a house to furnish. In English, Russian, Chinese,
    Japanese, German and Portuguese.</p>
  </description>
  <launchable type="desktop-id">$APP_ID.desktop</launchable>
  <developer_name>The Gatewalk developers</developer_name>
  <content_rating type="oars-1.1"/>
  <categories>
    <category>Game</category>
    <category>ArcadeGame</category>
  </categories>
  <releases>
    <release version="$VERSION" date="$(date -u +%F)"/>
  </releases>
</component>
EOF
}

# The Linux tree: the launcher and share/ at the top, the game in lib/. The .deb puts the top in /opt/gatewalk.
linux_tree() {
  local top="$1"
  mkdir -p "$top/lib" "$top/share/applications" "$top/share/metainfo"
  cp -a "$BUILD/publish/linux-x64/." "$top/lib/"
  cat > "$top/gatewalk" <<'EOF'
#!/bin/sh
# Starts Gatewalk from wherever this folder lies, also through a link to this file.
here="$(dirname "$(readlink -f "$0")")"
exec "$here/lib/Gatewalk" "$@"
EOF
  chmod 755 "$top/gatewalk" "$top/lib/Gatewalk"
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$top/share/icons/hicolor/${size}x${size}/apps"
    cp "$BUILD/icons/gatewalk-$size.png" "$top/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
  done
  metainfo > "$top/share/metainfo/$APP_ID.metainfo.xml"
}

for rid in $TARGETS; do
  stage="$BUILD/stage-$rid"
  mkdir -p "$stage"
  case "$rid" in
    win-x64)
      mkdir -p "$stage/Gatewalk"
      cp -a "$BUILD/publish/$rid/." "$stage/Gatewalk/"
      (cd "$stage" && rm -f "$OUT/gatewalk-$VERSION-$rid.zip" && zip -qrX9 "$OUT/gatewalk-$VERSION-$rid.zip" Gatewalk)
      ;;
    linux-x64)
      top="$stage/gatewalk-$VERSION"
      linux_tree "$top"
      desktop_entry gatewalk > "$top/share/applications/$APP_ID.desktop"
      tar -C "$stage" --owner=0 --group=0 -czf "$OUT/gatewalk-$VERSION-$rid.tar.gz" "gatewalk-$VERSION"

      root="$stage/deb"
      linux_tree "$root/opt/gatewalk"
      mkdir -p "$root/usr/bin" "$root/DEBIAN"
      mv "$root/opt/gatewalk/share" "$root/usr/share"
      desktop_entry /opt/gatewalk/gatewalk > "$root/usr/share/applications/$APP_ID.desktop"
      ln -s /opt/gatewalk/gatewalk "$root/usr/bin/gatewalk"
      cat > "$root/DEBIAN/control" <<EOF
Package: gatewalk
Version: $VERSION
Architecture: amd64
Maintainer: The Gatewalk developers <gatewalk@localhost>
Section: games
Priority: optional
Installed-Size: $(du -sk "$root" | cut -f1)
Depends: libc6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2 | libasound2t64
Description: $SUMMARY
 A runner for a desktop window: drag sideways to steer a walking character
 through gates of good and evil points, which turn it into angel or devil
 forms; coins unlock skins and gifts open a house to furnish.
EOF
      dpkg-deb --root-owner-group -Zxz --build "$root" "$OUT/gatewalk_${VERSION}_amd64.deb" >/dev/null
      ;;
    osx-*)
      app="$stage/Gatewalk.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$BUILD/publish/$rid/." "$app/MacOS/"
      chmod 755 "$app/MacOS/Gatewalk"
      cp "$BUILD/icons/gatewalk.icns" "$app/Resources/gatewalk.icns"
      cat > "$app/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Gatewalk</string>
  <key>CFBundleExecutable</key><string>Gatewalk</string>
  <key>CFBundleIconFile</key><string>gatewalk.icns</string>
  <key>CFBundleIdentifier</key><string>$APP_ID</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Gatewalk</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$VERSION</string>
  <key>CFBundleVersion</key><string>$VERSION</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>LSMinimumSystemVersion</key><string>13.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSHumanReadableCopyright</key><string>Copyright The Gatewalk developers</string>
</dict>
</plist>
EOF
      (cd "$stage" && rm -f "$OUT/gatewalk-$VERSION-$rid.zip" && zip -qryX9 "$OUT/gatewalk-$VERSION-$rid.zip" Gatewalk.app)
      ;;
  esac
done

(cd "$OUT" && sha256sum gatewalk[-_]"$VERSION"* > SHA256SUMS)
echo "package: built"
(cd "$OUT" && for f in gatewalk[-_]"$VERSION"*; do printf '  %-36s %6s MB\n' "$f" "$(awk -v b="$(stat -c %s "$f")" 'BEGIN { printf "%.1f", b / 1048576 }')"; done)
