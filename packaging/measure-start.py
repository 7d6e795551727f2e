#!/usr/bin/env python3
"""Times how long the game takes from process start to its first drawn board, for several builds.

Each build is NAME=COMMAND (the command is split on spaces; the game's own arguments are added).
The runs of all builds are interleaved, so a busy machine slows them alike; each build gets one
unmeasured run first (its data folder is then the one a returning player has, the files in the
page cache). Prints the median and the spread of the measured runs, and the run's exit codes.

    packaging/measure-start.py --runs 7 packaged=DIR/rillway "run=dotnet run --project src/Rillway.Desktop -c Release --"
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

MARK = b"desktop: first board drawn"


def one_run(command, data, frames, env):
    args = command + ["--data-dir", data, "--frames", str(frames), "--size", "540x1170"]
    start = time.perf_counter()
    with tempfile.TemporaryFile() as err:
        proc = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=err, env=env)
        seen = None
        for line in proc.stdout:
            if seen is None and MARK in line:
                seen = time.perf_counter() - start
        proc.wait()
        whole = time.perf_counter() - start
        if seen is None or proc.returncode != 0:
            err.seek(0)
            lines = [l for l in err.read().decode(errors="replace").splitlines() if not l.startswith("ALSA lib")]
            print(f"measure-start: {' '.join(command)}: exit {proc.returncode}, board {'seen' if seen else 'not seen'}",
                  *lines[-8:], sep="\n  ", file=sys.stderr)
    return seen, proc.returncode, whole


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=7)
    parser.add_argument("--frames", type=int, default=30)
    parser.add_argument("builds", nargs="+", help="NAME=COMMAND")
    opts = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("measure-start: set DISPLAY (an Xvfb of your own)")
    builds = []
    for given in opts.builds:
        name, _, command = given.partition("=")
        builds.append((name, command.split()))
    work = tempfile.mkdtemp(prefix="rillway-start-")
    env = dict(os.environ, RILLWAY_SEED="1", DOTNET_CLI_TELEMETRY_OPTOUT="1", DOTNET_NOLOGO="1")
    times = {name: [] for name, _ in builds}
    wholes = {name: [] for name, _ in builds}
    failures = {name: 0 for name, _ in builds}
    try:
        for name, command in builds:
            one_run(command, os.path.join(work, name), opts.frames, env)
        for _ in range(opts.runs):
            for name, command in builds:
                seen, rc, whole = one_run(command, os.path.join(work, name), opts.frames, env)
                if seen is None or rc != 0:
                    failures[name] += 1
                if seen is not None:
                    times[name].append(seen)
                    wholes[name].append(whole)
    finally:
        shutil.rmtree(work, ignore_errors=True)
    print(f"{'build':<14} {'first board (median)':>21} {'min':>7} {'max':>7} {'whole run':>10}  failed")
    for name, _ in builds:
        t = times[name]
        if not t:
            print(f"{name:<14} {'never drawn':>21} {'':>7} {'':>7} {'':>10}  {failures[name]}/{opts.runs}")
            continue
        print(f"{name:<14} {statistics.median(t) * 1000:>18.0f} ms {min(t) * 1000:>4.0f} ms {max(t) * 1000:>4.0f} ms"
              f" {statistics.median(wholes[name]) * 1000:>7.0f} ms  {failures[name]}/{opts.runs}")


if __name__ == "__main__":
    main()
