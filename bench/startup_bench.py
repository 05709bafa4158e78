#!/usr/bin/env python3
"""Start-up, memory and idle cost of the desktop app, JIT build against native build, in one paired run.

For each build (JIT and native) and each run it measures, on the same machine and display:
  - spawn -> "Novella: logged in" (wall seconds; warm data folder, embedded sample server),
  - peak RSS (VmHWM of the process),
  - idle CPU of the title screen over 10 s (utime + stime of the whole process, so the software
    rasteriser's threads are counted), in % of one core, paced and unpaced (--unpaced),
  - logic steps and drawn frames per second in that window (the app's --frame-stats lines).
Runs alternate between the builds so both see the same machine load. Prints min / median / max.

Usage: python3 bench/startup_bench.py [--runs N] [--jit DIR] [--native DIR] [--skip-build]
Needs Xvfb (Debian: xvfb), and for the native build clang and zlib1g-dev (see the README).
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CLK_TCK = os.sysconf("SC_CLK_TCK")
IDLE_SECONDS = 10.0
SETTLE_SECONDS = 3.0


def build(out_jit, out_native):
    project = os.path.join(ROOT, "src", "Novella.Desktop")
    subprocess.run(["dotnet", "publish", project, "-c", "Release", "-o", out_jit], check=True, stdout=subprocess.DEVNULL)
    started = time.monotonic()
    subprocess.run(["dotnet", "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", out_native],
                   check=True, stdout=subprocess.DEVNULL)
    print(f"native publish: {time.monotonic() - started:.0f} s")


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    # utime and stime, fields 14 and 15 of the line (counted after the name)
    return (int(fields[11]) + int(fields[12])) / CLK_TCK


def peak_rss_mib(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmHWM:"):
                return int(line.split()[1]) / 1024.0
    return float("nan")


def run_once(binary, data_dir, env, unpaced):
    args = [binary, "--data-dir", data_dir, "--frame-stats", "--quit-after", str(SETTLE_SECONDS + IDLE_SECONDS + 8)]
    if unpaced:
        args.append("--unpaced")
    lines = []
    logged_in = threading.Event()
    start = time.monotonic()
    proc = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    login_at = [None]

    def read():
        for line in proc.stdout:
            now = time.monotonic()
            lines.append((now, line.strip()))
            if login_at[0] is None and "Novella: logged in" in line:
                login_at[0] = now
                logged_in.set()

    reader = threading.Thread(target=read, daemon=True)
    reader.start()
    try:
        if not logged_in.wait(60):
            raise RuntimeError(f"{binary} did not log in")
        time.sleep(SETTLE_SECONDS)
        t0, c0 = time.monotonic(), cpu_seconds(proc.pid)
        time.sleep(IDLE_SECONDS)
        t1, c1 = time.monotonic(), cpu_seconds(proc.pid)
        rss = peak_rss_mib(proc.pid)
    finally:
        proc.wait(60)
        reader.join(5)
    stats = [l for (at, l) in lines if t0 <= at <= t1 and l.startswith("Novella: frame stats:")]
    steps = [int(l.split(":")[2].split()[0]) for l in stats]
    drawn = [int(l.split(",")[1].split()[0]) for l in stats]
    return {
        "login_s": login_at[0] - start,
        "rss_mib": rss,
        "cpu_pct": 100.0 * (c1 - c0) / (t1 - t0),
        "steps_per_s": statistics.mean(steps) if steps else float("nan"),
        "drawn_per_s": statistics.mean(drawn) if drawn else float("nan"),
    }


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--jit", help="folder of a JIT build (default: published here)")
    parser.add_argument("--native", help="folder of a native build (default: published here)")
    parser.add_argument("--skip-build", action="store_true")
    a = parser.parse_args()

    work = tempfile.mkdtemp(prefix="novella-bench-")
    jit = a.jit or os.path.join(work, "jit")
    native = a.native or os.path.join(work, "native")
    if not a.skip_build:
        build(jit, native)
    builds = {"jit": os.path.join(jit, "Novella.Desktop"), "native": os.path.join(native, "Novella.Desktop")}

    xvfb = subprocess.Popen(["Xvfb", ":97", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1.0)
    env = dict(os.environ, DISPLAY=":97")
    results = {(b, m): [] for b in builds for m in ("paced", "unpaced")}
    try:
        data = {}
        for name, binary in builds.items():
            # a warm data folder: the first launch fills it (stories list, localisation, pictures)
            data[name] = os.path.join(work, "data-" + name)
            subprocess.run([binary, "--data-dir", data[name], "--quit-after", "6"], env=env,
                           stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        for r in range(a.runs):
            for mode in ("paced", "unpaced"):
                for name, binary in builds.items():
                    res = run_once(binary, data[name], env, unpaced=(mode == "unpaced"))
                    results[(name, mode)].append(res)
                    print(f"run {r + 1} {name:6} {mode:7} " + "  ".join(f"{k} {v:.3f}" for k, v in res.items()), flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait(10)

    def row(label, values, unit):
        return f"{label:44} {min(values):9.3f} {statistics.median(values):9.3f} {max(values):9.3f} {unit}"

    print()
    print(f"{'':44} {'min':>9} {'median':>9} {'max':>9}")
    for name in builds:
        p, u = results[(name, "paced")], results[(name, "unpaced")]
        print(row(f"{name}: spawn -> logged in", [x["login_s"] for x in p], "s"))
        print(row(f"{name}: peak RSS", [x["rss_mib"] for x in p], "MiB"))
        print(row(f"{name}: idle title CPU, paced", [x["cpu_pct"] for x in p], "% of a core"))
        print(row(f"{name}: idle title CPU, unpaced", [x["cpu_pct"] for x in u], "% of a core"))
        print(row(f"{name}: logic steps, paced", [x["steps_per_s"] for x in p], "per s"))
        print(row(f"{name}: drawn frames, paced", [x["drawn_per_s"] for x in p], "per s"))
        print(row(f"{name}: drawn frames, unpaced", [x["drawn_per_s"] for x in u], "per s"))
    jl = statistics.median(x["login_s"] for x in results[("jit", "paced")])
    nl = statistics.median(x["login_s"] for x in results[("native", "paced")])
    print(f"native / JIT spawn -> logged in (medians): {nl / jl:.2f}")
    for name in builds:
        pc = statistics.median(x["cpu_pct"] for x in results[(name, "paced")])
        uc = statistics.median(x["cpu_pct"] for x in results[(name, "unpaced")])
        print(f"{name}: paced / unpaced idle CPU (medians): {pc / uc:.3f}")
    if not a.jit and not a.native:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
