#!/usr/bin/env bash
# Measures how fast Linux packages start, side by side in one run: for each package, the time from
# starting the program to its first drawn frame on the screen (under one Xvfb with a black root
# window, a row of the screen is read every millisecond until the game's picture shows in it) and
# to the end of a one-step headless run. The packages take turns, RUNS times each, so a busy
# machine slows them alike; medians are printed.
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

env -u TMPDIR xvfb-run -a -s "-screen 0 1280x1024x24 -br" python3 - "$tmp" "$runs" "${dirs[@]}" <<'PY'
import ctypes, os, statistics, subprocess, sys, time
tmp, runs, dirs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]

# Reads one row of the screen through Xlib: any pixel that is not black is the game's frame.
x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XFree.argtypes = [ctypes.c_void_p]

class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]

display = x11.XOpenDisplay(None)
root = x11.XDefaultRootWindow(display)
ROW, WIDTH = 500, 1280

def screen_shows_something():
    image = x11.XGetImage(display, root, 0, ROW, WIDTH, 1, 0xFFFFFFFF, 2)
    header = XImage.from_address(image)
    row = ctypes.string_at(header.data, header.bytes_per_line)
    x11.XFree(header.data)
    x11.XFree(image)
    return any(row[i] or row[i + 1] or row[i + 2] for i in range(0, len(row), 4 * 8))

def clean_env(home):
    env = {"HOME": home, "PATH": "/usr/bin:/bin"}
    for key in ("DISPLAY", "XAUTHORITY"):
        if key in os.environ:
            env[key] = os.environ[key]
    return env

def first_frame(program, work):
    args = [program, "--frames", "30", "--settings", os.path.join(work, "s.json"), "--log", os.path.join(work, "log.txt"),
            "--analytics", os.path.join(work, "a.jsonl"), "--mute"]
    if screen_shows_something():
        sys.exit("startup: the screen is not black before the game starts")
    start = time.monotonic()
    proc = subprocess.Popen(args, cwd=work, env=clean_env(work), stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    while not screen_shows_something():
        if proc.poll() is not None:
            sys.exit(f"startup: {program} drew no frame: {proc.stderr.read().decode().strip()}")
        time.sleep(0.001)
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
