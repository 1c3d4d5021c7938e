#!/usr/bin/env bash
# packaging/check-installed.sh OUTDIR
#
# Installs the game's package that packaging/build.sh wrote into OUTDIR (dpkg -i, its dependencies from the
# distribution), plays pack 1 level 1 with the bot from the installed files, checks the win, and removes
# the package again, whatever happened. Run as root, on a machine where installing it is fine (CI).
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "usage: packaging/check-installed.sh OUTDIR" >&2
  exit 2
fi
out=$1
here=$(cd "$(dirname "$0")" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/../Directory.Build.props")
deb=$out/vornik_${version}_amd64.deb
[ -f "$deb" ] || { echo "check-installed: no $deb (run packaging/build.sh $out first)" >&2; exit 1; }
if [ "$(dpkg-query -W -f='${Status}' vornik 2>/dev/null)" = "install ok installed" ]; then
  echo "check-installed: vornik is installed already; this check installs and removes it itself" >&2
  exit 1
fi

fail() { echo "check-installed: $*" >&2; exit 1; }
tmp=$(mktemp -d)
cleanup() {
  dpkg --purge vornik >/dev/null 2>&1 || true
  rm -rf "$tmp"
}
trap cleanup EXIT

export DEBIAN_FRONTEND=noninteractive
if ! dpkg -i "$deb" >"$tmp/dpkg.log" 2>&1; then
  # dpkg -i leaves a package with missing dependencies unconfigured: the distribution supplies them
  apt-get update -qq
  apt-get install -f -y -qq >>"$tmp/dpkg.log" 2>&1 || { cat "$tmp/dpkg.log" >&2; fail "its dependencies could not be installed"; }
fi
[ "$(dpkg-query -W -f='${Status} ${Version}' vornik)" = "install ok installed $version" ] || fail "vornik $version is not installed"

[ "$(command -v vornik)" = /usr/bin/vornik ] || fail "vornik is not /usr/bin/vornik"
[ "$(readlink -f /usr/bin/vornik)" = /opt/vornik/Vornik ] || fail "/usr/bin/vornik does not lead to /opt/vornik/Vornik"
desktop-file-validate /usr/share/applications/org.example.vornik.desktop
for size in 16 24 32 48 64 128 256 512; do
  [ -s "/usr/share/icons/hicolor/${size}x${size}/apps/org.example.vornik.png" ] || fail "no ${size}x${size} icon"
done
[ -s /usr/share/metainfo/org.example.vornik.metainfo.xml ] || fail "no AppStream metadata"
grep -q "SIL OPEN FONT LICENSE" /usr/share/doc/vornik/copyright || fail "the fonts' licence is not in the copyright file"

said=$(vornik --version)
[ "$said" = "Vornik $version" ] || fail "vornik --version says '$said', not 'Vornik $version'"
echo "$said"

# from another folder, so nothing of the checkout can stand in for the installed files
(cd "$tmp" && vornik --headless --pack 1 --level 1 --autoplay --data-dir "$tmp/data" --report "$tmp/report.json") \
  >"$tmp/play.log" 2>&1 || { cat "$tmp/play.log" >&2; fail "the installed game did not play pack 1 level 1 through"; }
grep -q '"won": true' "$tmp/report.json" || { cat "$tmp/report.json" >&2; fail "the installed game did not win pack 1 level 1"; }
grep -q '"winShown": true' "$tmp/report.json" || fail "the installed game won but showed no win screen"
echo "installed vornik $version won pack 1 level 1"

dpkg --purge vornik >/dev/null 2>&1
[ ! -e /usr/bin/vornik ] && [ ! -e /opt/vornik/Vornik ] || fail "removing the package left its files"
echo "removed vornik $version"
