#!/usr/bin/env python3
"""Start-up figures: process start to the first presented frame, and peak resident memory.

Runs the game and the bare Raylib-cs window (bench/startup/BareWindow) the same way, alternately,
several times, and prints medians side by side: the game with a cold cache (a fresh data folder each
run), the game with a warm cache (the same folder again), and the bare window. Run it under a display,
for example:

    xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/startup/measure.py --runs 7

It builds both in Release first (skip with --no-build). Each program prints "first frame at UNIX_MS"
when CURRYPOUR_FIRST_FRAME_MARKER is set; the time is taken from just before the process is started.
Peak memory is the process's maximum resident set (getrusage), over --frames frames (default 120, so
the work left for after the first frame is included).

With --baseline PATH (another build's CurryPour executable, say of the code before a change) that
build is measured too, cold and warm, in the same runs and alternating with this one, so a change of
the machine's load falls on both alike.
"""
import argparse, os, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src", "game", "bin", "Release", "net10.0", "CurryPour")
BARE = os.path.join(ROOT, "bench", "startup", "BareWindow", "bin", "Release", "net10.0", "BareWindow")


def run(cmd, env):
    start = time.time()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, env=env, text=True)
    first = None
    for line in p.stdout:
        if line.startswith("first frame at ") and first is None:
            first = int(line.split()[-1]) / 1000.0 - start
    _, status, usage = os.wait4(p.pid, 0)
    p.stdout.close()
    if first is None or os.waitstatus_to_exitcode(status) != 0:
        sys.exit(f"{cmd[0]} did not report its first frame (exit {os.waitstatus_to_exitcode(status)})")
    return first, usage.ru_maxrss / 1024.0   # seconds, MB


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=5)
    ap.add_argument("--frames", type=int, default=120)
    ap.add_argument("--no-build", action="store_true")
    ap.add_argument("--baseline", help="another build's CurryPour executable, measured alternately with this one")
    a = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("no display: run under xvfb-run")
    if not a.no_build:
        for proj in ("src/game/CurryPour.csproj", "bench/startup/BareWindow/BareWindow.csproj"):
            subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(ROOT, proj)], check=True, stdout=subprocess.DEVNULL)
    env = dict(os.environ, CURRYPOUR_FIRST_FRAME_MARKER="1")
    env.pop("CURRYPOUR_CACHE", None)
    env.pop("CURRYPOUR_CACHE_DIR", None)
    games = [("game", GAME)] + ([("baseline", os.path.abspath(a.baseline))] if a.baseline else [])
    results = {f"{name}, {kind}": [] for name, _ in games for kind in ("cold cache", "warm cache")}
    results["bare window"] = []
    for i in range(a.runs):
        # Alternate which build goes first, so neither always runs right after the other.
        for name, exe in (games if i % 2 == 0 else games[::-1]):
            data = tempfile.mkdtemp(prefix="currypour-startup-")
            try:
                game = [exe, "--data-dir", data, "--level", "1", "--frames", str(a.frames)]
                results[f"{name}, cold cache"].append(run(game, env))
                results[f"{name}, warm cache"].append(run(game, env))
            finally:
                shutil.rmtree(data, ignore_errors=True)
        results["bare window"].append(run([BARE, "--frames", str(a.frames)], env))
        print(f"run {i + 1}: " + "; ".join(f"{k} {v[-1][0]:.3f} s {v[-1][1]:.0f} MB" for k, v in results.items()), flush=True)
    bare_t = statistics.median(t for t, _ in results["bare window"])
    bare_m = statistics.median(m for _, m in results["bare window"])
    print(f"\nmedians of {a.runs} runs ({a.frames} frames each)")
    print(f"{'':22} {'first frame':>12} {'x bare':>7} {'peak RSS':>10} {'x bare':>7}")
    for k, v in results.items():
        t = statistics.median(x for x, _ in v)
        m = statistics.median(x for _, x in v)
        print(f"{k:22} {t:>10.3f} s {t / bare_t:>6.2f}x {m:>7.0f} MB {m / bare_m:>6.2f}x")


if __name__ == "__main__":
    main()
