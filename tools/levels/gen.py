import json, math, os, sys
def q(a):
    r = math.radians(a)/2
    return {"x":0.0,"y":0.0,"z":round(math.sin(r),7),"w":round(math.cos(r),7)}
def o(id, x, y, sx=1.0, sy=1.0, a=0.0, rd=0, rs=0.0):
    return {"id":id,"position":{"x":float(x),"y":float(y)},"rotation":q(a),"scale":{"x":float(sx),"y":float(sy)},"rotateDirection":rd,"rotatingSpeed":float(rs)}
def level(n, bg, objs, hint=(0,0)):
    return {"levelNumber":n,"blueBallPosition":{"x":0.0,"y":0.0},"background":bg,
            "hintData":{"position":{"x":float(hint[0]),"y":float(hint[1])},"rotation":q(0),"scale":{"x":1.0,"y":1.0}},
            "listObstacleData":objs}
exec(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), 'stages.py')).read())
recs = [json.dumps(level(*s[:3]), separators=(',',':'), ensure_ascii=False) for s in STAGES]
open(sys.argv[1],'w').write(";\n".join(recs))
# solutions: polyline through waypoints, sampled every STEP world units
for s in STAGES:
    n = s[0]; pts = s[3]; step = s[4] if len(s) > 4 else 0.25
    out = [list(pts[0])]
    for (ax,ay),(bx,by) in zip(pts, pts[1:]):
        d = math.hypot(bx-ax, by-ay); k = max(1, math.ceil(d/step))
        for i in range(1,k+1):
            out.append([round(ax+(bx-ax)*i/k,3), round(ay+(by-ay)*i/k,3)])
    # linger a few frames on the end point so the release comes after it
    json.dump({"points":out}, open(f"{sys.argv[2]}/level_{n:02d}.json","w"))
    # a careless stroke: the same clouds, but the first stretch sags into a valley where the curry pools
    (ax,ay),(bx,by) = pts[1], pts[2]
    depth = s[5] if len(s) > 5 else 2.5   # how far the careless stroke sags below the clouds
    dip = ((ax+bx)/2, min(ay,by) - depth)
    cpts = [pts[0], pts[1], dip] + list(pts[2:])
    cout = [list(cpts[0])]
    for (ax,ay),(bx,by) in zip(cpts, cpts[1:]):
        d = math.hypot(bx-ax, by-ay); k = max(1, math.ceil(d/step))
        for i in range(1,k+1):
            cout.append([round(ax+(bx-ax)*i/k,3), round(ay+(by-ay)*i/k,3)])
    os.makedirs(f"{sys.argv[2]}/careless", exist_ok=True)
    json.dump({"points":cout}, open(f"{sys.argv[2]}/careless/level_{n:02d}.json","w"))
