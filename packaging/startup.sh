#!/usr/bin/env bash
# Measures how fast Linux packages start, side by side in one run: for each package, the time from
# starting the program to its first drawn frame (a one-frame screenshot run under one Xvfb: the
# moment the PNG of the first frame appears) and to the end of a one-step headless run. The
# packages take turns, RUNS times each, so a busy machine slows them alike; medians are printed.
#
#   packaging/startup.sh [--runs N] PACKAGE ...     (an unpacked gloop folder or a .tar.gz)
set -euo pipefail
runs=7
if [ "${1:-}" = "--runs" ]; then runs="$2"; shift 2; fi
[ $# -gt 0 ] || { echo "usage: packaging/startup.sh [--runs N] PACKAGE ..." >&2; exit 2; }
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

dirs=()
for package in "$@"; do
  if [ -d "$package" ]; then
    dirs+=("$(cd "$package" && pwd)")
  else
    unpacked="$tmp/package${#dirs[@]}"
    mkdir -p "$unpacked"
    tar -C "$unpacked" -xzf "$package"
    dirs+=("$unpacked/$(ls "$unpacked" | head -1)")
  fi
  [ -x "${dirs[-1]}/gloop" ] || { echo "startup: no gloop program in $package" >&2; exit 1; }
done

xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$tmp" "$runs" "${dirs[@]}" <<'PY'
import os, statistics, subprocess, sys, time
tmp, runs, dirs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]

def clean_env(home):
    env = {"HOME": home, "PATH": "/usr/bin:/bin"}
    for key in ("DISPLAY", "XAUTHORITY"):
        if key in os.environ:
            env[key] = os.environ[key]
    return env

def first_frame(program, work):
    shot = os.path.join(work, "shot.png")
    args = [program, "--screenshot", shot, "--frames", "1", "--settings", os.path.join(work, "s.json"),
            "--log", os.path.join(work, "log.txt"), "--analytics", os.path.join(work, "a.jsonl"), "--mute"]
    start = time.monotonic()
    proc = subprocess.Popen(args, cwd=work, env=clean_env(work), stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    while not os.path.exists(shot):
        if proc.poll() is not None:
            sys.exit(f"startup: {program} drew no frame: {proc.stderr.read().decode().strip()}")
        time.sleep(0.0005)
    seen = time.monotonic() - start
    proc.wait()
    return seen

def headless_step(program, work):
    args = [program, "--headless", "--frames", "1", "--settings", os.path.join(work, "s.json"),
            "--log", os.path.join(work, "log.txt"), "--analytics", os.path.join(work, "a.jsonl")]
    start = time.monotonic()
    done = subprocess.run(args, cwd=work, env=clean_env(work), stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    took = time.monotonic() - start
    if done.returncode != 0:
        sys.exit(f"startup: {program} --headless failed: {done.stderr.decode().strip()}")
    return took

times = {d: {"first_frame": [], "headless_step": []} for d in dirs}
for run in range(runs):
    for d in dirs:
        for kind, measure in (("first_frame", first_frame), ("headless_step", headless_step)):
            work = os.path.join(tmp, f"run-{run}-{kind}-{dirs.index(d)}")
            os.makedirs(work)
            times[d][kind].append(measure(os.path.join(d, "gloop"), work))

base = dirs[0]
for d in dirs:
    parts = []
    for kind in ("first_frame", "headless_step"):
        median = statistics.median(times[d][kind]) * 1000
        share = "" if d == base else f" ({median / (statistics.median(times[base][kind]) * 1000):.0%} of the first)"
        parts.append(f"{kind}_ms {median:.0f}{share}")
    print(f"{d}: " + ", ".join(parts) + f"  (median of {runs})")
PY
