#!/usr/bin/python3
"""What an idle main menu costs: CPU cores used and memory held, this tree against an earlier build.

Builds the earlier commit (a temporary git worktree, removed afterwards) and this tree alike
(`dotnet build -c Release`), then for each build starts the game in a window (under one Xvfb server when
there is no display) on the default road, with a copy of a data folder in which pack 1's first level was
played (so no tutorial hand moves on the menu), lets the menu settle, and reads the
process's CPU times and resident memory from /proc over a quiet stretch: once with the default options
(the embedded game service) and once with `--game-service off`. Nobody touches the window, so the
menu is idle. Prints the figures side by side with the machine's load.

    /usr/bin/python3 bench/idle_menu.py [--before a05d13d] [--settle 8] [--seconds 10] [--runs 3]
"""
import argparse
import json
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

TICKS = os.sysconf("SC_CLK_TCK")


def run(cmd, cwd=None):
    done = subprocess.run(cmd, cwd=cwd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed ({done.returncode}):\n{done.stdout[-3000:]}")
    return done.stdout


def cpu_seconds(pid):
    """User and system CPU time of the process (all its threads), in seconds."""
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICKS


def rss_mb(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return 0.0


def prepare(exe, folder):
    """A player's data folder: pack 1's first level played (its tutorial done), so the menu has nothing to show off."""
    run([exe, "--headless", "--data-dir", folder, "--pack", "1", "--level", "1", "--autoplay", "--frames", "900"])
    for name in os.listdir(folder):
        if name.startswith("Development Log") or name.startswith("Debug Report") or name.endswith(".lock"):
            os.remove(os.path.join(folder, name))


def measure(exe, extra, settle, seconds, played):
    data = tempfile.mkdtemp(prefix="vornik-idle-data-")
    shutil.copytree(played, data, dirs_exist_ok=True)
    try:
        process = subprocess.Popen([exe, "--data-dir", data, "--window", "540x960", *extra],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            time.sleep(settle)
            if process.poll() is not None:
                sys.exit(f"{exe} exited early with {process.returncode}")
            start_cpu, start = cpu_seconds(process.pid), time.perf_counter()
            time.sleep(seconds)
            cores = (cpu_seconds(process.pid) - start_cpu) / (time.perf_counter() - start)
            return cores, rss_mb(process.pid), os.path.exists(os.path.join(data, "GameService.db"))
        finally:
            process.send_signal(signal.SIGTERM)
            try:
                process.wait(10)
            except subprocess.TimeoutExpired:
                process.kill()
                process.wait()
    finally:
        shutil.rmtree(data, ignore_errors=True)


def measure_all(builds, settle, seconds, runs):
    played = tempfile.mkdtemp(prefix="vornik-idle-played-")
    prepare(builds["after"], played)
    results = {}
    for i in range(runs):
        # interleaved, so a busy moment of the machine hits every build alike
        for name, exe in builds.items():
            for service, extra in (("default", []), ("off", ["--game-service", "off"])):
                results.setdefault(f"{name} {service}", []).append(measure(exe, extra, settle, seconds, played))
    shutil.rmtree(played, ignore_errors=True)
    return results


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--before", default="a05d13d", help="the commit to compare against")
    parser.add_argument("--settle", type=float, default=8, help="seconds from the start before measuring")
    parser.add_argument("--seconds", type=float, default=10, help="seconds measured")
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--inner", help=argparse.SUPPRESS)  # under xvfb-run: a JSON file of builds
    args = parser.parse_args()

    if args.inner:
        with open(args.inner) as f:
            builds = json.load(f)
        with open(args.inner, "w") as f:
            json.dump(measure_all(builds, args.settle, args.seconds, args.runs), f)
        return 0

    repo = run(["git", "rev-parse", "--show-toplevel"], cwd=os.path.dirname(os.path.abspath(__file__))).strip()
    temp = tempfile.mkdtemp(prefix="vornik-idle-")
    worktree = os.path.join(temp, "before")
    try:
        print(f"building {args.before} and this tree (dotnet build -c Release) ...", flush=True)
        run(["git", "worktree", "add", "--detach", worktree, args.before], cwd=repo)
        run(["dotnet", "build", os.path.join(worktree, "game"), "-c", "Release", "-o", os.path.join(temp, "before-out")])
        run(["dotnet", "build", os.path.join(repo, "game"), "-c", "Release", "-o", os.path.join(temp, "after-out")])
        builds = {"before": os.path.join(temp, "before-out", "Vornik"), "after": os.path.join(temp, "after-out", "Vornik")}
        builds_file = os.path.join(temp, "builds.json")
        with open(builds_file, "w") as f:
            json.dump(builds, f)
        inner = [sys.executable, os.path.abspath(__file__), "--inner", builds_file, "--settle", str(args.settle),
                 "--seconds", str(args.seconds), "--runs", str(args.runs)]
        if not os.environ.get("DISPLAY"):
            if not shutil.which("xvfb-run"):
                print("skipped: no display and no xvfb-run")
                return 0
            inner = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", *inner]
        load = os.getloadavg()
        run(inner)
        with open(builds_file) as f:
            results = json.load(f)
        print(f"{time.strftime('%Y-%m-%d %H:%M UTC', time.gmtime())}, {os.cpu_count()} cores, "
              f"load {load[0]:.1f} {load[1]:.1f} {load[2]:.1f}; medians of {args.runs} runs of {args.seconds:.0f} s after {args.settle:.0f} s")
        print(f"{'':16} {'CPU (cores)':>12} {'memory (MB)':>12}  service database created")
        for key, samples in results.items():
            cores = statistics.median(s[0] for s in samples)
            memory = statistics.median(s[1] for s in samples)
            print(f"{key:16} {cores:12.2f} {memory:12.0f}  {'yes' if any(s[2] for s in samples) else 'no'}")
        for name in builds:
            delta = statistics.median(s[1] for s in results[f"{name} default"]) - statistics.median(s[1] for s in results[f"{name} off"])
            print(f"{name}: default options hold {delta:+.0f} MB against --game-service off")
        return 0
    finally:
        subprocess.run(["git", "worktree", "remove", "--force", worktree], cwd=repo, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        shutil.rmtree(temp, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
