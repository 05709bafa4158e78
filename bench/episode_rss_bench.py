#!/usr/bin/env python3
"""Peak RSS while the longest sample episode plays with auto-play at the fast speed.

Two figures, each a few runs, each run a process of its own on a fresh data folder:
  - headless: the bench program's `episode-memory` mode (fixed-step host, in-process sample
    server, nothing drawn); it prints its own VmHWM;
  - windowed: the desktop app (JIT Release build) on a virtual display with
    `--dev-play PROJECT/EPISODE` (hands the episode over once the lobby is up, auto-play at the
    fast speed, quits after the end); VmHWM of its process, read from /proc while it runs.
The episode is the bench program's `longest-episode` (most rows among the listed stories).
Prints every run and then min / median / max.

Usage: python3 bench/episode_rss_bench.py [--runs N] [--desktop DIR] [--skip-build]
Needs Xvfb (Debian: xvfb).
"""
import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BENCH = os.path.join(ROOT, "bench", "Novella.Bench")


def bench_mode(*args):
    out = subprocess.run(["dotnet", "run", "-c", "Release", "--no-build", "--project", BENCH, "--", *args],
                         check=True, capture_output=True, text=True).stdout
    return out


def peak_rss_mib(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmHWM:"):
                    return int(line.split()[1]) / 1024.0
    except FileNotFoundError:
        pass
    return 0.0


def start_display():
    read, write = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            pass_fds=(write,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as f:
        display = f.readline().strip()
    return xvfb, ":" + display


def windowed_once(binary, episode, env, work):
    data = tempfile.mkdtemp(prefix="data-", dir=work)
    proc = subprocess.Popen([binary, "--data-dir", data, "--dev-play", episode], stdout=subprocess.PIPE,
                            stderr=subprocess.DEVNULL, text=True, env=env)
    marks = {}
    lines = []

    def read():
        for line in proc.stdout:
            lines.append(line.rstrip())
            if "Novella: playing" in line:
                marks["playing"] = time.monotonic()
            elif "ended" in line and "Novella: episode" in line:
                marks["ended"] = time.monotonic()

    reader = threading.Thread(target=read, daemon=True)
    reader.start()
    peak = 0.0
    while proc.poll() is None:
        peak = max(peak, peak_rss_mib(proc.pid))
        time.sleep(0.2)
    reader.join(5)
    if proc.returncode != 0 or "ended" not in marks:
        raise RuntimeError(f"the desktop app did not play {episode} to its end (exit {proc.returncode}):\n" + "\n".join(lines[-5:]))
    return {"rss_mib": peak, "episode_s": marks["ended"] - marks["playing"]}


def headless_once():
    out = bench_mode("episode-memory")
    m = re.search(r"peak RSS \(VmHWM\): ([0-9.]+) MiB", out)
    if not m:
        raise RuntimeError("episode-memory printed no figure:\n" + out)
    return {"rss_mib": float(m.group(1))}


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--desktop", help="folder of a desktop build (default: published here)")
    parser.add_argument("--skip-build", action="store_true", help="the bench program is built already")
    a = parser.parse_args()

    work = tempfile.mkdtemp(prefix="novella-rss-")
    if not a.skip_build:
        subprocess.run(["dotnet", "build", BENCH, "-c", "Release"], check=True, stdout=subprocess.DEVNULL)
    desktop = a.desktop or os.path.join(work, "desktop")
    if not a.desktop:
        subprocess.run(["dotnet", "publish", os.path.join(ROOT, "src", "Novella.Desktop"), "-c", "Release", "-o", desktop],
                       check=True, stdout=subprocess.DEVNULL)
    binary = os.path.join(desktop, "Novella.Desktop")
    episode = bench_mode("longest-episode").strip()
    print(f"longest episode: {episode}", flush=True)

    xvfb, display = start_display()
    env = dict(os.environ, DISPLAY=display)
    headless, windowed = [], []
    try:
        for r in range(a.runs):
            h = headless_once()
            headless.append(h)
            print(f"run {r + 1} headless  peak RSS {h['rss_mib']:.1f} MiB", flush=True)
            w = windowed_once(binary, episode, env, work)
            windowed.append(w)
            print(f"run {r + 1} windowed  peak RSS {w['rss_mib']:.1f} MiB, episode {w['episode_s']:.1f} s", flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait(10)
        shutil.rmtree(work, ignore_errors=True)

    def row(label, values, unit):
        return f"{label:34} {min(values):9.1f} {statistics.median(values):9.1f} {max(values):9.1f} {unit}"

    print()
    print(f"{'':34} {'min':>9} {'median':>9} {'max':>9}")
    print(row(f"headless: peak RSS ({episode})", [x["rss_mib"] for x in headless], "MiB"))
    print(row(f"windowed: peak RSS ({episode})", [x["rss_mib"] for x in windowed], "MiB"))
    print(row("windowed: episode with auto-play", [x["episode_s"] for x in windowed], "s"))


if __name__ == "__main__":
    sys.exit(main())
