#!/usr/bin/env bash
# packaging/build.sh OUTDIR
#
# Builds what a Linux player and a server operator install, from self-contained ReadyToRun publishes
# (no .NET runtime needed on the machine):
#   OUTDIR/vornik_VERSION_amd64.deb          the game: /opt/vornik, /usr/bin/vornik, menu entry, icons, AppStream
#   OUTDIR/vornik-service_VERSION_amd64.deb  the game service as a systemd service on 127.0.0.1:5080
#   OUTDIR/vornik-VERSION-linux-x64.tar.gz   the game's publish as a plain archive
#   OUTDIR/screenshots/VERSION/*.png         the AppStream screenshots, taken here under Xvfb
# VERSION is the one in Directory.Build.props. Needs (Debian): dpkg, xvfb, xauth, xdotool, x11-utils,
# desktop-file-utils, appstream.
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "usage: packaging/build.sh OUTDIR" >&2
  exit 2
fi
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
mkdir -p "$1"
out=$(cd "$1" && pwd)

for tool in dotnet dpkg-deb xvfb-run xdotool xprop desktop-file-validate appstreamcli; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "packaging/build.sh: $tool is missing (Debian: apt-get install dpkg xvfb xauth xdotool x11-utils desktop-file-utils appstream)" >&2
    exit 1
  fi
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
app_id=org.example.vornik
window_class=$(sed -n 's/^StartupWMClass=//p' "$here/$app_id.desktop")
version=$(dotnet msbuild "$root/game/Vornik.csproj" -getProperty:Version)
case "$version" in
  *[!0-9A-Za-z.+~-]* | "" | [!0-9]*) echo "packaging/build.sh: '$version' is no package version" >&2; exit 1 ;;
esac
echo "Vornik $version"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Publish from a copy of the sources: the developer's bin/ and obj/ are neither used nor disturbed (a
# self-contained publish over a framework-dependent build's intermediate files is not to be trusted).
src=$work/src
mkdir -p "$src"
if git -C "$root" rev-parse --is-inside-work-tree >/dev/null 2>&1; then
  # not the packages of an earlier run, when OUTDIR lies in the checkout
  inside=${out#"$root"/}
  [ "$inside" != "$out" ] || inside=/
  skip="^$(printf '%s' "$inside" | sed 's/[][\.*^$]/\\&/g')/"
  (cd "$root" && git ls-files -z --cached --others --exclude-standard | { grep -z -v -e "$skip" || true; } \
    | tar --null -T - --ignore-failed-read -cf - 2>/dev/null) | tar -xf - -C "$src"
else
  tar -C "$root" --exclude=.git --exclude=bin --exclude=obj -cf - . | tar -xf - -C "$src"
fi
publish() {
  dotnet publish "$src/$1" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$2" -nologo -v quiet
}
publish game "$work/game"
publish services/GameService "$work/service"
# the package cache hands files over as rwxr--r--: libraries and data are 0644 for everyone, programs 0755
for dir in "$work/game" "$work/service"; do
  find "$dir" -type d -exec chmod 0755 {} +
  find "$dir" -type f -exec chmod 0644 {} +
  rm -f "$dir/createdump"
done
chmod 0755 "$work/game/Vornik" "$work/game/Vornik.GameService" "$work/service/Vornik.GameService"

# what the publishes say of themselves must be the packages' version
for check in "$work/game/Vornik:Vornik $version" "$work/service/Vornik.GameService:Vornik game service $version"; do
  said=$("${check%%:*}" --version)
  if [ "$said" != "${check#*:}" ]; then
    echo "packaging/build.sh: ${check%%:*} --version says '$said', not '${check#*:}'" >&2
    exit 1
  fi
done

# ---- icons, screenshots and the window's class, from the game itself --------------------------------
"$work/game/Vornik" --write-icons "$work/icons" >/dev/null
shots=$out/screenshots/$version
mkdir -p "$shots"
# a window under Xvfb: the menu a new player sees, then a level being played; while the menu shows,
# read the class of the game's window (what docks match against the desktop entry's StartupWMClass) and
# whether it carries its icon
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  set -eu
  game=$1 data=$2 shots=$3 classfile=$4
  "$game" --data-dir "$data/menu" --window 540x960 --seed 1 --ads none --scene Menu --frames 300 --screenshot "$shots/menu.png" &
  pid=$!
  id=$(timeout 60 xdotool search --sync --onlyvisible --name "^Vornik\$" | head -n 1)
  xprop -id "$id" WM_CLASS > "$classfile"
  xprop -id "$id" _NET_WM_ICON | head -n 1 >> "$classfile"
  wait "$pid"
  "$game" --data-dir "$data/level" --window 540x960 --seed 1 --ads none --pack 4 --level 6 --autoplay --frames 170 --screenshot "$shots/level.png"
' _ "$work/game/Vornik" "$work/shot-data" "$shots" "$work/wm-class" >"$work/screenshots.log" 2>&1 || {
  cat "$work/screenshots.log" >&2
  echo "packaging/build.sh: the screenshots under Xvfb failed" >&2
  exit 1
}
if ! grep -q "^WM_CLASS(STRING) = \"[^\"]*\", \"$window_class\"\$" "$work/wm-class"; then
  echo "packaging/build.sh: the window's class is $(head -n 1 "$work/wm-class"), the desktop entry says StartupWMClass=$window_class" >&2
  exit 1
fi
grep -q "Icon (64 x 64)" "$work/wm-class" || { echo "packaging/build.sh: the game's window shows no icon of its own" >&2; exit 1; }
png_size() { od -An -j16 -N8 -tu1 "$1" | awk '{ printf "%d %d\n", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'; }
read -r menu_w menu_h < <(png_size "$shots/menu.png")
read -r level_w level_h < <(png_size "$shots/level.png")

# ---- the game's package ---------------------------------------------------------------------------------
deb=$work/deb-game
mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" "$deb/usr/share/doc/vornik"
cp -a "$work/game" "$deb/opt/vornik"
ln -s ../../opt/vornik/Vornik "$deb/usr/bin/vornik"
install -m 0644 "$here/$app_id.desktop" "$deb/usr/share/applications/$app_id.desktop"
for icon in "$work/icons"/*.png; do
  size=$(basename "$icon" .png)
  install -D -m 0644 "$icon" "$deb/usr/share/icons/hicolor/$size/apps/$app_id.png"
done
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" \
    -e "s/@MENU_WIDTH@/$menu_w/; s/@MENU_HEIGHT@/$menu_h/; s/@LEVEL_WIDTH@/$level_w/; s/@LEVEL_HEIGHT@/$level_h/" \
    "$here/$app_id.metainfo.xml.in" > "$deb/usr/share/metainfo/$app_id.metainfo.xml"
{ cat "$here/debian/copyright.in"; sed 's/^$/./; s/^/ /' "$root/game/content/fonts/OFL.txt"; } > "$deb/usr/share/doc/vornik/copyright"

desktop-file-validate "$deb/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net --pedantic "$deb/usr/share/metainfo/$app_id.metainfo.xml" >"$work/appstream.log" 2>&1 || {
  cat "$work/appstream.log" >&2
  exit 1
}

# the natives are loaded with dlopen (the window, sound and TLS), so they are named here by hand
cat > "$deb/DEBIAN/control" <<EOF
Package: vornik
Version: $version
Architecture: amd64
Maintainer: The Vornik developers <support@vornik.example.org>
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76 | libicu71 | libicu70 | libicu67, libssl3 | libssl3t64, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6
Recommends: libasound2 | libasound2t64, xdg-utils
Suggests: vornik-service
Section: games
Priority: optional
Homepage: https://vornik.example.org/
Description: one-finger rope puzzle
 Drag the small object across the screen and wrap its rope around every counted
 pillar, avoid the red deactivators and come to rest on the end platform. The
 shorter the rope, the better the medal. Seven packs, a daily pack, an endless
 mode, skins to collect and sixteen languages.
EOF
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/vornik_${version}_amd64.deb" >/dev/null

# ---- the plain archive of the same publish ----------------------------------------------------------
tarroot=$work/tar/vornik-$version
mkdir -p "$tarroot"
cp -a "$work/game/." "$tarroot/"
mkdir -p "$tarroot/share"
cp -a "$deb/usr/share/icons" "$deb/usr/share/applications" "$deb/usr/share/metainfo" "$tarroot/share/"
cp "$deb/usr/share/doc/vornik/copyright" "$tarroot/COPYRIGHT"
tar -C "$work/tar" --owner=0 --group=0 -czf "$out/vornik-$version-linux-x64.tar.gz" "vornik-$version"

# ---- the service's package --------------------------------------------------------------------------
sdeb=$work/deb-service
mkdir -p "$sdeb/DEBIAN" "$sdeb/usr/lib/vornik" "$sdeb/usr/lib/systemd/system" "$sdeb/usr/share/doc/vornik-service"
cp -a "$work/service" "$sdeb/usr/lib/vornik/service"
install -m 0644 "$here/vornik-service.service" "$sdeb/usr/lib/systemd/system/vornik-service.service"
# the README's own section on operating the service, as the package's documentation
awk '/^## Operate the service/ { on = 1; print; next } on && /^## / { exit } on' "$root/README.md" > "$sdeb/usr/share/doc/vornik-service/README.md"
sed -n '1,/^License: all-rights-reserved/p' "$here/debian/copyright.in" > "$sdeb/usr/share/doc/vornik-service/copyright"
echo " Vornik's own code. All rights reserved." >> "$sdeb/usr/share/doc/vornik-service/copyright"
for script in postinst prerm postrm; do install -m 0755 "$here/debian/vornik-service.$script" "$sdeb/DEBIAN/$script"; done
cat > "$sdeb/DEBIAN/control" <<EOF
Package: vornik-service
Version: $version
Architecture: amd64
Maintainer: The Vornik developers <support@vornik.example.org>
Installed-Size: $(du -sk --exclude=DEBIAN "$sdeb" | cut -f1)
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76 | libicu71 | libicu70 | libicu67, libssl3 | libssl3t64, passwd
Recommends: systemd
Section: games
Priority: optional
Homepage: https://vornik.example.org/
Description: Vornik game service (accounts, cloud saves, leaderboards)
 The server the Vornik game signs in to: profiles, cloud saved games,
 leaderboards, achievements and news, over JSON with its data in SQLite.
 Installed in /usr/lib/vornik/service as the systemd service vornik-service,
 run by the user vornik, listening on 127.0.0.1:5080 with its database in
 /var/lib/vornik-service.
EOF
dpkg-deb --root-owner-group -Zxz --build "$sdeb" "$out/vornik-service_${version}_amd64.deb" >/dev/null

ls -l "$out/vornik_${version}_amd64.deb" "$out/vornik-service_${version}_amd64.deb" "$out/vornik-$version-linux-x64.tar.gz" "$shots"/*.png
