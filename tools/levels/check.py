#!/usr/bin/env python3
"""A designer's check of stages: python3 tools/levels/check.py [N ...] (default: every stage).

For each stage it plays, with the built game (`dotnet build src/game -c Release` first):
  win      the stored stroke (assets/solutions/level_NN.json): must win with three stars
  jitter   the stored stroke moved by 0.3 units six ways: each must still win
  careless the stored careless stroke: must be released, pour and lose
  straight the straight line from cloud to cloud in order, the first thing a player draws: a stage
           whose idea is more than "draw between the clouds" should not be won by it
and prints one line per stage. Runs several games at once; the exit code is 1 if a "must" fails.
"""
import concurrent.futures, json, math, os, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.environ.get("CURRYPOUR_BIN", os.path.join(ROOT, "src", "game", "bin", "Release", "net10.0", "CurryPour"))
SHIFTS = [(0.3, 0), (-0.3, 0), (0, 0.3), (0, -0.3), (0.21, 0.21), (-0.21, -0.21)]


def records():
    text = open(os.path.join(ROOT, "assets", "Resources", "Json", "LevelsData.json"), encoding="utf-8").read()
    dec, i, out = json.JSONDecoder(), 0, {}
    while True:
        i = text.find("{", i)
        if i < 0:
            return out
        r, i = dec.raw_decode(text, i)
        out[r["levelNumber"]] = r


def straight_line(record, step=0.25):
    clouds = [(o["position"]["x"], o["position"]["y"]) for o in record["listObstacleData"] if o["id"].startswith("Cloud")]
    pts = [clouds[0], (clouds[0][0] + 0.05, clouds[0][1])]
    for a, b in zip(clouds, clouds[1:]):
        k = max(1, math.ceil(math.dist(a, b) / step))
        pts += [(a[0] + (b[0] - a[0]) * t / k, a[1] + (b[1] - a[1]) * t / k) for t in range(1, k + 1)]
    return [[round(x, 3), round(y, 3)] for x, y in pts]


def play(level, points, tmp):
    fd, path = tempfile.mkstemp(suffix=".json", dir=tmp)
    with os.fdopen(fd, "w") as f:
        json.dump({"points": points}, f)
    data = tempfile.mkdtemp(dir=tmp)
    out = subprocess.run([GAME, "simulate", "--level", str(level), "--stroke", path, "--data-dir", data],
                         capture_output=True, text=True).stdout
    lines = [l for l in out.splitlines() if l.startswith("{")]
    return json.loads(lines[-1]) if lines else {"win": False, "stars": 0, "released": False, "gameOver": False, "resets": -1}


def main():
    if not os.access(GAME, os.X_OK):
        sys.exit(f"no built game at {GAME}: run `dotnet build src/game -c Release` first (or set CURRYPOUR_BIN)")
    recs = records()
    unknown = [a for a in sys.argv[1:] if not a.isdigit() or int(a) not in recs]
    if unknown:
        sys.exit(f"no such stage: {' '.join(unknown)} (the level file has {min(recs)} to {max(recs)})")
    levels = [int(a) for a in sys.argv[1:]] or sorted(recs)
    sol = lambda n, sub="": json.load(open(os.path.join(ROOT, "assets", "solutions", sub, f"level_{n:02d}.json")))["points"]
    bad = False
    with tempfile.TemporaryDirectory() as tmp, concurrent.futures.ThreadPoolExecutor(max(2, (os.cpu_count() or 4) - 2)) as pool:
        jobs = {}
        for n in levels:
            win = sol(n)
            jobs[n] = {
                "win": pool.submit(play, n, win, tmp),
                "jitter": [pool.submit(play, n, [[x + dx, y + dy] for x, y in win], tmp) for dx, dy in SHIFTS],
                "careless": pool.submit(play, n, sol(n, "careless"), tmp),
                "straight": pool.submit(play, n, straight_line(recs[n]), tmp),
            }
        print("stage  win(stars, eaten)  jitter wins  careless  straight line")
        for n in levels:
            j = jobs[n]
            w, c, s = j["win"].result(), j["careless"].result(), j["straight"].result()
            jit = [r.result() for r in j["jitter"]]
            ok_w = w["win"] and w["stars"] == 3 and w["resets"] == 0
            ok_j = sum(r["win"] and r["resets"] == 0 for r in jit)
            ok_c = c["released"] and c["gameOver"] and not c["win"]
            bad |= not ok_w or ok_j < len(SHIFTS) or not ok_c
            print(f"{n:5}  {'ok' if ok_w else 'FAIL'} ({w['stars']}, {w.get('eatenRate', 0):.2f})"
                  f"      {ok_j}/{len(SHIFTS)}{'' if ok_j == len(SHIFTS) else ' FAIL'}"
                  f"      {'loses' if ok_c else 'FAIL'}     "
                  + (f"wins, {s['stars']} stars ({s.get('eatenRate', 0):.2f})" if s["win"] else
                     "thrown away" if not s["released"] else f"loses ({s.get('eatenRate', 0):.2f})"), flush=True)
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
