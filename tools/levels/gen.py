import json, math, os, sys
def q(a):
    r = math.radians(a)/2
    return {"x":0.0,"y":0.0,"z":round(math.sin(r),7),"w":round(math.cos(r),7)}
def o(id, x, y, sx=1.0, sy=1.0, a=0.0, rd=0, rs=0.0):
    return {"id":id,"position":{"x":float(x),"y":float(y)},"rotation":q(a),"scale":{"x":float(sx),"y":float(sy)},"rotateDirection":rd,"rotatingSpeed":float(rs)}
def card(n, x, y):
    # a guide dialog: the help card's number is its rotation about x, in degrees
    r = math.radians(n)/2
    d = o("GuideDialog", x, y)
    d["rotation"] = {"x":round(math.sin(r),7),"y":0.0,"z":0.0,"w":round(math.cos(r),7)}
    return d
def guide(*pts):
    # guide points in drawing order along the stroke to draw, and the hand that walks them
    return [o("GuidePoint%d" % (i+1), x, y) for i,(x,y) in enumerate(pts)] + [o("GuideHand", pts[0][0], pts[0][1])]
def level(n, bg, objs, hint=(0,0)):
    return {"levelNumber":n,"blueBallPosition":{"x":0.0,"y":0.0},"background":bg,
            "hintData":{"position":{"x":float(hint[0]),"y":float(hint[1])},"rotation":q(0),"scale":{"x":1.0,"y":1.0}},
            "listObstacleData":objs}
exec(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), 'stages.py')).read())
recs = [json.dumps(level(*s[:3]), separators=(',',':'), ensure_ascii=False) for s in STAGES]
open(sys.argv[1],'w').write(";\n".join(recs))
# strokes: a polyline through the waypoints, sampled every STEP world units
def sample(pts, step=0.25):
    out = [list(pts[0])]
    for (ax,ay),(bx,by) in zip(pts, pts[1:]):
        d = math.hypot(bx-ax, by-ay); k = max(1, math.ceil(d/step))
        for i in range(1,k+1):
            out.append([round(ax+(bx-ax)*i/k,3), round(ay+(by-ay)*i/k,3)])
    return out
def sag(pts, depth=2.5):
    # the same clouds, but the first stretch sags into a valley where the curry pools
    (ax,ay),(bx,by) = pts[1], pts[2]
    return [pts[0], pts[1], ((ax+bx)/2, min(ay,by) - depth)] + list(pts[2:])
os.makedirs(f"{sys.argv[2]}/careless", exist_ok=True)
for s in STAGES:
    # (number, background, objects, winning waypoints, careless waypoints), or the older
    # (number, background, objects, winning waypoints[, step[, how far the careless stroke sags]])
    n, win = s[0], s[3]
    if len(s) > 4 and isinstance(s[4], list):
        careless, step = s[4], 0.25
    else:
        step = s[4] if len(s) > 4 else 0.25
        careless = sag(win, s[5] if len(s) > 5 else 2.5)
    json.dump({"points":sample(win, step)}, open(f"{sys.argv[2]}/level_{n:02d}.json","w"))
    json.dump({"points":sample(careless, step)}, open(f"{sys.argv[2]}/careless/level_{n:02d}.json","w"))
