#!/usr/bin/env bash
# packaging/check-service.sh OUTDIR
#
# Installs the service's package that packaging/build.sh wrote into OUTDIR and checks it runs as its unit
# says. Under a running systemd: the unit is active and answers on 127.0.0.1:5080. Without one (a container,
# CI): the unit is checked with systemd-analyze verify, and its ExecStart= is run by hand the way systemd
# would start it (as its user, with NOTIFY_SOCKET, as PID 1 of its own PID namespace, as in a container), and
# it must say READY=1, answer /v1/health, and say STOPPING=1 and exit 0 on SIGTERM. The package is purged
# again at the end. Run as root.
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "usage: packaging/check-service.sh OUTDIR" >&2
  exit 2
fi
out=$1
here=$(cd "$(dirname "$0")" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/../Directory.Build.props")
deb=$out/vornik-service_${version}_amd64.deb
unit=/usr/lib/systemd/system/vornik-service.service
[ -f "$deb" ] || { echo "check-service: no $deb (run packaging/build.sh $out first)" >&2; exit 1; }
if [ "$(dpkg-query -W -f='${Status}' vornik-service 2>/dev/null)" = "install ok installed" ]; then
  echo "check-service: vornik-service is installed already; this check installs and purges it itself" >&2
  exit 1
fi
fail() { echo "check-service: $*" >&2; exit 1; }
cleanup() { dpkg --purge vornik-service >/dev/null 2>&1 || true; }
trap cleanup EXIT

export DEBIAN_FRONTEND=noninteractive
dpkg -i "$deb" >/dev/null 2>&1 || { apt-get update -qq; apt-get install -f -y -qq >/dev/null; }
[ "$(dpkg-query -W -f='${Status}' vornik-service)" = "install ok installed" ] || fail "vornik-service is not installed"
getent passwd vornik >/dev/null || fail "the package made no user vornik"
said=$(/usr/lib/vornik/service/Vornik.GameService --version)
[ "$said" = "Vornik game service $version" ] || fail "the service's --version says '$said'"
echo "$said"

if [ -d /run/systemd/system ]; then
  systemctl is-active --quiet vornik-service || { systemctl status vornik-service --no-pager >&2 || true; fail "the service is not active"; }
  /usr/bin/python3 -c 'import urllib.request,sys; sys.exit(0 if b"ok" in urllib.request.urlopen("http://127.0.0.1:5080/v1/health", timeout=10).read() else 1)' \
    || fail "the running service does not answer on 127.0.0.1:5080"
  echo "vornik-service is active under systemd and answers on 127.0.0.1:5080"
else
  if command -v systemd-analyze >/dev/null 2>&1; then
    systemd-analyze verify "$unit" || fail "systemd-analyze verify finds fault with the unit"
  fi
  grep -qx 'Type=notify' "$unit" || fail "the unit is not Type=notify"
  user=$(sed -n 's/^User=//p' "$unit")
  state=/var/lib/$(sed -n 's/^StateDirectory=//p' "$unit")
  exec_start=$(sed -n 's/^ExecStart=//p' "$unit")
  # what StateDirectory= would make
  install -d -o "$user" -g "$user" -m 0750 "$state"
  /usr/bin/python3 - "$user" "$state" "$exec_start" <<'EOF'
import os, shlex, signal, socket, subprocess, sys, tempfile, time, urllib.request

user, state, command = sys.argv[1], sys.argv[2], shlex.split(sys.argv[3])
folder = tempfile.mkdtemp()
os.chmod(folder, 0o755)
path = os.path.join(folder, "notify")
notify = socket.socket(socket.AF_UNIX, socket.SOCK_DGRAM)
notify.bind(path)
os.chmod(path, 0o666)
notify.settimeout(1.0)
env = {"PATH": "/usr/bin:/bin", "NOTIFY_SOCKET": path, "HOME": state}
argv = ["unshare", "--pid", "--fork", "--mount-proc", "setpriv", f"--reuid={user}", f"--regid={user}", "--init-groups", "--"] + command
started = time.monotonic()
service = subprocess.Popen(argv, cwd=state, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)

def said(word, limit):
    end = time.monotonic() + limit
    while time.monotonic() < end:
        try:
            message = notify.recv(4096).decode()
        except socket.timeout:
            if service.poll() is not None:
                return None
            continue
        if word in message.split("\n"):
            return message
    return None

def give_up(why):
    service.kill()
    print("check-service:", why, file=sys.stderr)
    print(service.communicate()[0], file=sys.stderr)
    sys.exit(1)

if said("READY=1", 60) is None:
    give_up("the service never said READY=1 on NOTIFY_SOCKET")
print(f"the service said READY=1 after {time.monotonic() - started:.1f} s")
body = urllib.request.urlopen("http://127.0.0.1:5080/v1/health", timeout=10).read()
if b'"ok"' not in body:
    give_up(f"/v1/health answered {body!r}")
print("it answers on 127.0.0.1:5080:", body.decode())
# the service is PID 1 of its namespace: the child of unshare
children = open(f"/proc/{service.pid}/task/{service.pid}/children").read().split()
os.kill(int(children[0]), signal.SIGTERM)
if said("STOPPING=1", 30) is None:
    give_up("the service did not say STOPPING=1 on SIGTERM")
code = service.wait(timeout=30)
if code != 0:
    give_up(f"the service exited with {code} on SIGTERM")
print("on SIGTERM it said STOPPING=1 and exited 0")
EOF
  [ -s "$state/GameService.db" ] || fail "the service made no database in $state"
  [ "$(stat -c %U "$state/GameService.db")" = "$user" ] || fail "the database does not belong to $user"
fi

dpkg --purge vornik-service >/dev/null 2>&1
[ ! -e /usr/lib/vornik/service ] && [ ! -e /var/lib/vornik-service ] || fail "purging the package left its files"
echo "purged vornik-service $version"
