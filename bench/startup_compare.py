#!/usr/bin/python3
"""Time to the main menu's first frame: this tree against an earlier build, side by side in one run.

Builds the earlier commit (a temporary git worktree, removed afterwards) the way it was run then
(`dotnet build -c Release`), and this tree both the way it ships (`dotnet publish -c Release -r linux-x64`,
ReadyToRun) and the same way as the earlier one (JIT with JIT), then starts each build in turn, headless
and in a window (under one Xvfb server when there is no display), two ways:
`--scene Menu --frames 1` (the process ends right after the menu's first frame, so the wall time of a run
is the time to that frame plus the exit), and the default road a player takes (the start-up scene with its
loading bar and fade, then the menu) with `--quit-on-menu`, when the earlier build has that option.
Prints the medians and their ratios; the goal holds for the shipped build's `--scene Menu` start.

    /usr/bin/python3 bench/startup_compare.py [--runs 9] [--before 8ce38d9] [--goal 0.6]
"""
import argparse
import json
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

MENU_RUN = ["--scene", "Menu", "--frames", "1", "--window", "540x960"]
ROAD_RUN = ["--quit-on-menu", "--window", "540x960"]
FIRST_FRAME = re.compile(r"First menu frame (\d+) ms")


def run(cmd, cwd=None):
    done = subprocess.run(cmd, cwd=cwd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed ({done.returncode}):\n{done.stdout[-3000:]}")
    return done.stdout


def time_runs(builds, runs, headless, road=False):
    """Runs every build `runs` times, interleaved so a slow moment of the machine hits all alike."""
    walls = {name: [] for name in builds}
    inner = {name: [] for name in builds}
    for i in range(runs + 1):
        for name, (exe, data, extra) in builds.items():
            cmd = [exe, *(ROAD_RUN if road else MENU_RUN), "--data-dir", data, *([] if road else extra)] + (["--headless"] if headless else [])
            start = time.perf_counter()
            done = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
            wall = time.perf_counter() - start
            if done.returncode != 0:
                sys.exit(f"{' '.join(cmd)} exited with {done.returncode}:\n{done.stdout[-3000:]}")
            if i == 0:
                continue  # the first run of each creates its save and fills the file cache
            walls[name].append(wall * 1000)
            if m := FIRST_FRAME.search(done.stdout):
                inner[name].append(float(m.group(1)))
    return walls, inner


def report(title, walls, inner, goal):
    before = statistics.median(walls["before"])
    print(f"{title}: before {before:.0f} ms (medians of {len(walls['before'])})")
    print(f"    before runs: {' '.join(f'{w:.0f}' for w in walls['before'])}")
    ratio = None
    for name, label in (("after-jit", "after, JIT as before"), ("after", "after, as shipped")):
        if name not in walls:
            continue
        after = statistics.median(walls[name])
        r = after / before
        shipped = name == "after"
        if shipped:
            ratio = r
        verdict = "" if goal is None or not shipped else ("  ok" if r <= goal else f"  over the goal of {goal}")
        print(f"    {label}: {after:.0f} ms, ratio {r:.2f}{verdict}")
        print(f"        runs: {' '.join(f'{w:.0f}' for w in walls[name])}")
        if inner.get(name):
            print(f"        first menu frame as the game logs it: median {statistics.median(inner[name]):.0f} ms after the process start")
    return ratio


def report_road(title, walls, inner):
    if "before" not in walls:
        print(f"{title}: the earlier build has no --quit-on-menu; this tree only")
    for name in walls:
        print(f"{title}, {name}: {statistics.median(walls[name]):.0f} ms wall"
              + (f", first menu frame {statistics.median(inner[name]):.0f} ms after the process start" if inner[name] else ""))
    if "before" in walls:
        for name in ("after-jit", "after"):
            print(f"    {name}/before: {statistics.median(walls[name]) / statistics.median(walls['before']):.2f}")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=9)
    parser.add_argument("--before", default="8ce38d9", help="the commit to compare against")
    parser.add_argument("--goal", type=float, default=0.6, help="the ratio after/before to reach")
    parser.add_argument("--window-only", help=argparse.SUPPRESS)  # inner run under xvfb-run: a JSON file of builds
    args = parser.parse_args()

    if args.window_only:
        with open(args.window_only) as f:
            builds, road_builds = json.load(f)
        walls, inner = time_runs(builds, args.runs, headless=False)
        road_walls, road_inner = time_runs(road_builds, args.runs, headless=False, road=True)
        with open(args.window_only, "w") as f:
            json.dump({"walls": walls, "inner": inner, "road_walls": road_walls, "road_inner": road_inner}, f)
        return

    repo = run(["git", "rev-parse", "--show-toplevel"], cwd=os.path.dirname(os.path.abspath(__file__))).strip()
    temp = tempfile.mkdtemp(prefix="vornik-startup-")
    worktree = os.path.join(temp, "before")
    try:
        print(f"building {args.before} (dotnet build -c Release) and this tree (dotnet build -c Release, dotnet publish -c Release -r linux-x64) ...", flush=True)
        run(["git", "worktree", "add", "--detach", worktree, args.before], cwd=repo)
        run(["dotnet", "build", os.path.join(worktree, "game"), "-c", "Release", "-o", os.path.join(temp, "before-out")])
        run(["dotnet", "build", os.path.join(repo, "game"), "-c", "Release", "-o", os.path.join(temp, "after-jit-out")])
        run(["dotnet", "publish", os.path.join(repo, "game"), "-c", "Release", "-r", "linux-x64", "-o", os.path.join(temp, "after-out")])
        builds = {
            "before": (os.path.join(temp, "before-out", "Vornik"), os.path.join(temp, "before-data"), []),
            "after-jit": (os.path.join(temp, "after-jit-out", "Vornik"), os.path.join(temp, "after-jit-data"), ["--quit-on-menu"]),
            "after": (os.path.join(temp, "after-out", "Vornik"), os.path.join(temp, "after-data"), ["--quit-on-menu"]),
        }
        # the default road ends at the menu's first frame only with --quit-on-menu
        knows_quit = "--quit-on-menu" in subprocess.run([builds["before"][0], "--help"], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True).stdout
        road_builds = {k: v for k, v in builds.items() if k != "before" or knows_quit}

        walls, inner = time_runs(builds, args.runs, headless=True)
        ratios = [report("headless, --scene Menu", walls, inner, args.goal)]
        road_walls, road_inner = time_runs(road_builds, args.runs, headless=True, road=True)
        report_road("headless, default road", road_walls, road_inner)

        builds_file = os.path.join(temp, "builds.json")
        with open(builds_file, "w") as f:
            json.dump([builds, road_builds], f)
        inner_cmd = [sys.executable, os.path.abspath(__file__), "--runs", str(args.runs), "--window-only", builds_file]
        if not os.environ.get("DISPLAY"):
            if not shutil.which("xvfb-run"):
                print("window: skipped (no display and no xvfb-run)")
                return 0
            inner_cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", *inner_cmd]
        run(inner_cmd)
        with open(builds_file) as f:
            window = json.load(f)
        ratios.append(report("window, --scene Menu", window["walls"], window["inner"], args.goal))
        report_road("window, default road", window["road_walls"], window["road_inner"])
        return 0 if all(r <= args.goal for r in ratios) else 1
    finally:
        subprocess.run(["git", "worktree", "remove", "--force", worktree], cwd=repo, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        shutil.rmtree(temp, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
