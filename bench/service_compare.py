#!/usr/bin/python3
"""The bench's --service-load on this tree beside the same load on an earlier build, in one run.

Builds the earlier commit's bench (a temporary git worktree, removed afterwards) and this tree's, both
`dotnet build -c Release`, runs each `--service-load CLIENTS` against a fresh service of its own build, and
prints the figures side by side. The earlier load posts plain scores where this one posts won ropes, and
has no storm of sign-ins beside its sign-ins; the lines say which figure is which.

    /usr/bin/python3 bench/service_compare.py [--clients 1000] [--before a05d13d]
"""
import argparse
import os
import re
import shutil
import subprocess
import sys
import tempfile

LATENCY = re.compile(r"latency p50 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms")
KIND = re.compile(r"^(.+?)\s+(\d+) requests\s+p50\s+([\d.]+) ms\s+p99\s+([\d.]+) ms\s+max\s+([\d.]+) ms", re.M)
ERRORS = re.compile(r"^(\d+) errors:", re.M)


def run(cmd, cwd=None):
    done = subprocess.run(cmd, cwd=cwd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed ({done.returncode}):\n{done.stdout[-3000:]}")
    return done.stdout


def load(dll, clients):
    done = subprocess.run(["dotnet", dll, "--service-load", str(clients)], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    return done.returncode, done.stdout


def errors_of(code, text):
    m = ERRORS.search(text)
    return int(m.group(1)) if m else (0 if code == 0 else -1)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--clients", type=int, default=1000)
    parser.add_argument("--before", default="a05d13d", help="the commit to compare against")
    args = parser.parse_args()

    repo = run(["git", "rev-parse", "--show-toplevel"], cwd=os.path.dirname(os.path.abspath(__file__))).strip()
    temp = tempfile.mkdtemp(prefix="vornik-service-load-")
    worktree = os.path.join(temp, "before")
    try:
        print(f"building {args.before} and this tree (dotnet build -c Release) ...", flush=True)
        run(["git", "worktree", "add", "--detach", worktree, args.before], cwd=repo)
        run(["dotnet", "build", os.path.join(worktree, "bench", "Vornik.Bench"), "-c", "Release", "-o", os.path.join(temp, "before-out")])
        run(["dotnet", "build", os.path.join(repo, "bench", "Vornik.Bench"), "-c", "Release", "-o", os.path.join(temp, "after-out")])

        print(f"{args.clients} clients, before ({args.before}) ...", flush=True)
        before_code, before = load(os.path.join(temp, "before-out", "Vornik.Bench.dll"), args.clients)
        print(f"{args.clients} clients, after (this tree) ...", flush=True)
        after_code, after = load(os.path.join(temp, "after-out", "Vornik.Bench.dll"), args.clients)

        print()
        print(f"--service-load {args.clients}            before ({args.before})                 after (this tree)")
        print(f"errors                        {errors_of(before_code, before):<38} {errors_of(after_code, after)}")
        b = LATENCY.search(before)
        kinds = {m.group(1).strip(): m.groups()[1:] for m in KIND.finditer(after)}
        def fig(g):
            return f"p50 {float(g[1]):.1f}  p99 {float(g[2]):.1f}  max {float(g[3]):.1f} ms"
        before_all = f"p50 {float(b.group(1)):.1f}  p99 {float(b.group(2)):.1f}  max {float(b.group(3)):.1f} ms" if b else "(not read)"
        if "all" in kinds:
            print(f"all requests                  {before_all:<38} {fig(kinds['all'])}")
        if "record posts" in kinds:
            print(f"won results                   {'(score posts: within all above)':<38} record posts {fig(kinds['record posts'])}")
        if "others, sign-in phase" in kinds:
            print(f"others while signing in       {'(no storm of sign-ins then)':<38} {fig(kinds['others, sign-in phase'])}")
        if "saved-game writes" in kinds:
            print(f"saved-game writes             {'(within all above)':<38} {fig(kinds['saved-game writes'])}")
        print()
        print("before, as it printed:")
        print("    " + before.strip().replace("\n", "\n    "))
        print("after, as it printed:")
        print("    " + after.strip().replace("\n", "\n    "))
        return 0 if after_code == 0 else 1
    finally:
        subprocess.run(["git", "worktree", "remove", "--force", worktree], cwd=repo, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        shutil.rmtree(temp, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
