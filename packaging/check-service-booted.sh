#!/usr/bin/env bash
# packaging/check-service-booted.sh OUTDIR
#
# The service's package under a real systemd: a minimal Debian (debootstrap, kept in
# /var/lib/machines/vornik-check for the next run) boots in systemd-nspawn without a network of its own
# to the outside, `apt install ./vornik-service_VERSION_amd64.deb` runs in it, and the service must be
# active (running) -- which a Type=notify unit is only once the service said it is ready -- and answer
# on 127.0.0.1:5080; then it is purged and the container powered off. Run as root (it fetches Debian's
# packages the first time); needs systemd-container and debootstrap. Exits 77 when this machine cannot boot
# such a container at all (no debootstrap, no mirror, no nspawn), 1 when the package fails.
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "usage: packaging/check-service-booted.sh OUTDIR" >&2
  exit 2
fi
here=$(cd "$(dirname "$0")" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/../Directory.Build.props")
deb=$1/vornik-service_${version}_amd64.deb
[ -f "$deb" ] || { echo "check-service-booted: no $deb (run packaging/build.sh $1 first)" >&2; exit 1; }
for tool in systemd-nspawn debootstrap nsenter; do
  command -v "$tool" >/dev/null 2>&1 || { echo "check-service-booted: $tool is missing (apt-get install systemd-container debootstrap)" >&2; exit 77; }
done
machine=/var/lib/machines/vornik-check
if [ ! -x "$machine/usr/lib/systemd/systemd" ]; then
  rm -rf "$machine"
  debootstrap --variant=minbase --include=systemd,systemd-sysv,dbus,libicu72,libssl3 bookworm "$machine" >/dev/null \
    || { rm -rf "$machine"; echo "check-service-booted: debootstrap could not make the container" >&2; exit 77; }
fi
cp "$deb" "$machine/root/"

log=$(mktemp)
systemd-nspawn -D "$machine" --private-network --register=no --keep-unit --boot >"$log" 2>&1 &
nspawn=$!
cleanup() {
  kill "$nspawn" 2>/dev/null || true
  wait "$nspawn" 2>/dev/null || true
  rm -f "$log" "$log.apt"
}
trap cleanup EXIT

init=""
for _ in $(seq 1 100); do
  init=$(pgrep -P "$nspawn" -x systemd || true)
  [ -n "$init" ] && break
  sleep 0.2
done
[ -n "$init" ] || { cat "$log" >&2; echo "check-service-booted: the container did not boot here" >&2; exit 77; }
inside() { nsenter -t "$init" -a "$@"; }
inside systemctl is-system-running --wait >/dev/null || true

inside env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "/root/$(basename "$deb")" >"$log.apt" 2>&1 \
  || { cat "$log.apt" >&2; echo "check-service-booted: apt could not install the package" >&2; exit 1; }
inside systemctl status vornik-service --no-pager | sed -n '1,5p'
[ "$(inside systemctl show vornik-service -p Type --value)" = notify ] || { echo "check-service-booted: the unit is not Type=notify" >&2; exit 1; }
[ "$(inside systemctl show vornik-service -p SubState --value)" = running ] || { echo "check-service-booted: the service is not running" >&2; exit 1; }
# bash's /dev/tcp: the minimal system has no HTTP client
health=$(inside bash -c 'exec 3<>/dev/tcp/127.0.0.1/5080 && printf "GET /v1/health HTTP/1.0\r\nHost: localhost\r\n\r\n" >&3 && tail -n 1 <&3')
[ "$health" = '{"status":"ok"}' ] || { echo "check-service-booted: /v1/health answered '$health'" >&2; exit 1; }
echo "active (running) under systemd and answering on 127.0.0.1:5080: $health"

inside env DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq vornik-service >"$log.apt" 2>&1 \
  || { cat "$log.apt" >&2; echo "check-service-booted: apt could not purge the package" >&2; exit 1; }
inside test ! -e /var/lib/vornik-service || { echo "check-service-booted: purging left /var/lib/vornik-service" >&2; exit 1; }
echo "purged"
inside systemctl poweroff || true
wait "$nspawn" || true
