# The stages of the first two packs: (number, background, objects, waypoints of the winning stroke).
# gen.py turns this table into the level file and the stored strokes.
# (number, background, objects, solution waypoints[, step[, how far the careless stroke sags]])
S = 0.25
STAGES = [
 # 1: one line from cloud to cloud is a ramp that carries the curry to the dish
 (1, 0, [o("Cloud",4.0,4.0,0.45,0.45), o("Cloud",-2.6,-2.2,0.45,0.45), o("CurryPot",4.7,6.6), o("Dish",-4.0,-6.7),
         card(1,1.6,-4.6), card(2,0.0,-9.7)] + guide((4.0,4.0),(2.35,2.45),(0.7,0.9),(-0.95,-0.65),(-2.6,-2.2)),
     [(4.0,4.0),(3.95,4.0),(-2.6,-2.2)],
     [(4.0,4.0),(3.95,4.0),(0.4,-2.6),(-2.6,-2.2)]),
 # 2: three clouds: the line must pass every one, so it bends at the middle cloud and gets steeper
 (2, 0, [o("Cloud",-4.3,4.2,0.45,0.45), o("Cloud",-0.5,1.6,0.45,0.45), o("Cloud",2.8,-3.0,0.45,0.45), o("CurryPot",-2.3,6.6),
         o("Dish",3.9,-6.7), card(3,0.0,-9.7)] + guide((-4.3,4.2),(-2.4,2.9),(-0.5,1.6),(1.15,-0.7),(2.8,-3.0)),
     [(-4.75,4.3),(-4.3,4.2),(-0.5,1.6),(2.8,-3.0)],
     [(-4.75,4.3),(-4.3,4.2),(-2.0,-0.5),(-0.5,1.6),(2.8,-3.0)]),
 # 3: a stone stands in the way: go round it above, with small clouds that allow only a short detour
 (3, 1, [o("Cloud",-4.5,4.4,0.3,0.3), o("Cloud",-1.5,2.6,0.3,0.3), o("Cloud",1.0,-0.3,0.3,0.3), o("Cloud",3.0,-3.0,0.3,0.3),
         o("WallStone",-0.25,1.15,0.55,0.55,45), o("CurryPot",-2.2,6.5), o("Dish",4.2,-7.0), card(4,-1.6,-4.6), card(5,0.0,-9.7)]
        + guide((-4.5,4.4),(-1.5,2.6),(0.7,1.85),(1.0,-0.3),(3.0,-3.0)),
     [(-4.5,4.4),(-4.45,4.4),(-1.5,2.6),(0.7,1.85),(1.0,-0.3),(3.0,-3.0)],
     [(-4.5,4.4),(-4.45,4.4),(-1.5,2.6),(-0.9,-0.9),(1.0,-0.3),(3.0,-3.0)]),
 # 4: an arrow cloud's stroke falls: drawn flat up high, it lands on the two posts as a ramp
 (4, 1, [o("CloudFall",4.4,2.0,0.4,0.4), o("Cloud",-4.4,2.0,0.4,0.4), o("WallRound",3.4,-0.6,0.8,0.8), o("WallRound",-2.2,-2.6,0.8,0.8),
         o("CurryPot",1.8,6.6), o("Dish",-4.4,-6.8), card(6,0.0,-9.7)],
     [(4.4,2.0),(4.35,2.0),(-4.4,2.0)],
     [(4.4,2.0),(4.35,2.0),(0.0,-0.6),(-4.4,2.0)]),
 # 5: a heavy stroke falls too: drawn as a table, its legs hold it on the posts and its low end pours into the dish
 (5, 2, [o("CloudHeavy",-4.0,1.6,0.35,0.35), o("Cloud",-4.0,3.3,0.35,0.35), o("Cloud",3.0,3.3,0.35,0.35), o("Cloud",3.0,1.6,0.35,0.35),
         o("WallRound",-3.0,-0.3,0.8,0.8), o("WallRound",2.2,-2.3,0.8,0.8), o("CurryPot",0.2,6.6), o("Dish",3.8,-6.8), card(7,0.0,-9.7)],
     [(-4.0,1.6),(-4.0,1.65),(-4.0,3.3),(3.0,3.3),(3.0,1.6)],
     [(-4.0,1.6),(-4.0,1.65),(-4.0,3.3),(3.0,1.6),(3.0,3.3)]),
 # 6: a leaf cloud's light stroke falls across the gap between two shelves; a quick dip to the low cloud drops into the gap and holds it
 (6, 2, [o("CloudFloat",-2.9,2.4,0.4,0.4), o("Cloud",-0.4,1.0,0.3,0.3), o("Cloud",1.8,2.4,0.4,0.4),
         o("Wall",-3.05,0.2,4.64,0.35,-22.0), o("Wall",1.85,-1.78,3.77,0.35,-22.0),
         o("CurryPot",0.0,6.6), o("Dish",4.2,-6.6), card(8,0.0,-9.7)],
     [(-2.9,2.4),(-2.85,2.4),(-0.5,2.4),(-0.4,1.0),(-0.3,2.4),(1.8,2.4)],
     [(-2.9,2.4),(-2.85,2.4),(-0.4,1.0),(1.8,2.4)]),
 # 7: two balls: roll the red one down to the blue one
 (7, 0, [o("Cloud",-4.4,4.6,0.5,0.5), o("Cloud",2.4,-3.0,0.5,0.5), o("Ball",-3.9,5.6), o("BallBlue",3.6,-6.9),
         o("Wall",5.35,-5.6,0.35,3.4), o("CurryPot",3.0,5.4), o("Dish",3.6,-7.0), card(9,-1.6,-5.0), card(10,0.0,-9.7)],
     [(-4.4,4.6),(-4.35,4.6),(2.4,-3.0)]),
 # 8: keep the ball on the screen while the curry reaches the dish
 (8, 0, [o("Cloud",4.3,3.0,0.45,0.45), o("Cloud",-1.6,-3.4,0.45,0.45), o("Ball",3.6,5.2), o("CurryPot",3.8,6.5), o("Dish",-2.8,-6.8),
         o("Wall",-4.9,-5.5,0.35,3.0)],
     [(4.3,3.0),(4.25,3.0),(-1.6,-3.4)]),
 # 9: a ball above the chillies: the stroke must shield it
 (9, 1, [o("Cloud",-4.3,1.6,0.45,0.45), o("Cloud",3.4,-1.6,0.45,0.45), o("Ball",-2.6,4.8), o("Spikes",-1.0,-4.6,5.0,1.0), o("Wall",5.1,-3.2,0.35,4.0),
         o("CurryPot",0.8,6.5), o("Dish",3.6,-6.8), card(11,0.0,-9.7)],
     [(-4.3,1.6),(-4.25,1.6),(3.4,-1.6)]),
 # 10: the ball and the curry share the stroke: over the stone and past the chillies to the dish
 (10, 1, [o("Cloud",-4.4,4.0,0.45,0.45), o("Cloud",-0.5,2.5,0.45,0.45), o("Cloud",2.6,-2.0,0.45,0.45), o("Ball",-3.8,5.2),
          o("WallStone",-0.5,0.9,0.7,0.7,45), o("Spikes",-0.6,-4.8,5.4,1.0), o("Wall",5.3,-5.2,0.35,3.6), o("CurryPot",-1.2,7.3), o("Dish",3.6,-6.9)],
     [(-4.4,4.0),(-4.35,4.0),(-0.5,2.5),(2.6,-2.0)]),
 # 11: a belt carries the curry to the dish
 (11, 2, [o("Cloud",-4.0,3.0,0.4,0.4), o("Cloud",-0.6,-1.5,0.4,0.4), o("Conveyor",0.9,-4.3,6.4,1.0,0,1,600), o("CurryPot",-0.8,6.5),
          o("Dish",-3.6,-7.2), card(12,0.0,-9.7)],
     [(-4.0,3.0),(-3.95,3.0),(-0.6,-1.5)]),
 # 12: two belts: the upper one throws the curry off to the right, past the end of the lower one; a stroke standing as a wall drops it
 (12, 2, [o("Cloud",1.4,1.2,0.4,0.4), o("Cloud",3.6,-2.8,0.4,0.4), o("Conveyor",-1.6,-0.6,4.4,1.0,0,0,600),
          o("Conveyor",0.35,-4.8,3.9,1.0,0,1,600), o("CurryPot",0.6,6.6), o("Dish",-2.9,-7.3)],
     [(1.4,1.2),(1.4,1.15),(1.4,-2.2),(3.6,-2.8)],
     [(1.4,1.2),(1.4,1.15),(3.6,-2.8)]),
]
