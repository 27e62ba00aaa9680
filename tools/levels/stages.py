# The stages of the first two packs: (number, background, objects, waypoints of the winning stroke).
# gen.py turns this table into the level file and the stored strokes.
# (number, background, objects, solution waypoints[, step[, how far the careless stroke sags]])
S = 0.25
STAGES = [
 # 1: one line from cloud to cloud is a ramp that carries the curry to the dish
 (1, 0, [o("Cloud",4.0,4.0,0.45,0.45), o("Cloud",-2.6,-2.2,0.45,0.45), o("CurryPot",4.7,6.6), o("Dish",-4.0,-6.7),
         card(1,1.6,-4.6), card(2,0.0,-9.3)] + guide((4.0,4.0),(2.35,2.45),(0.7,0.9),(-0.95,-0.65),(-2.6,-2.2)),
     [(4.0,4.0),(3.95,4.0),(-2.6,-2.2)],
     [(4.0,4.0),(3.95,4.0),(0.4,-2.6),(-2.6,-2.2)]),
 # 2: three clouds: the line must pass every one, so it bends at the middle cloud and gets steeper
 (2, 0, [o("Cloud",-4.3,4.2,0.45,0.45), o("Cloud",-0.5,1.6,0.45,0.45), o("Cloud",2.8,-3.0,0.45,0.45), o("CurryPot",-2.3,6.6),
         o("Dish",3.9,-6.7), card(3,0.0,-9.3)] + guide((-4.3,4.2),(-2.4,2.9),(-0.5,1.6),(1.15,-0.7),(2.8,-3.0)),
     [(-4.75,4.3),(-4.3,4.2),(-0.5,1.6),(2.8,-3.0)],
     [(-4.75,4.3),(-4.3,4.2),(-2.0,-0.5),(-0.5,1.6),(2.8,-3.0)]),
 # 3: a stone stands in the way: go round it above, with small clouds that allow only a short detour
 (3, 1, [o("Cloud",-4.5,4.4,0.3,0.3), o("Cloud",-1.5,2.6,0.3,0.3), o("Cloud",1.0,-0.3,0.3,0.3), o("Cloud",3.0,-3.0,0.3,0.3),
         o("WallStone",-0.25,1.15,0.55,0.55,45), o("CurryPot",-2.2,6.5), o("Dish",4.2,-7.0), card(4,-1.6,-4.6), card(5,0.0,-9.3)]
        + guide((-4.5,4.4),(-1.5,2.6),(0.7,1.85),(1.0,-0.3),(3.0,-3.0)),
     [(-4.5,4.4),(-4.45,4.4),(-1.5,2.6),(0.7,1.85),(1.0,-0.3),(3.0,-3.0)],
     [(-4.5,4.4),(-4.45,4.4),(-1.5,2.6),(-0.9,-0.9),(1.0,-0.3),(3.0,-3.0)]),
 # 4: an arrow cloud's stroke falls: drawn flat up high, it lands on the two posts as a ramp
 (4, 1, [o("CloudFall",4.4,2.0,0.4,0.4), o("Cloud",-4.4,2.0,0.4,0.4), o("WallRound",3.4,-0.6,0.8,0.8), o("WallRound",-2.2,-2.6,0.8,0.8),
         o("CurryPot",1.8,6.6), o("Dish",-4.4,-6.8), card(6,0.0,-9.3)],
     [(4.4,2.0),(4.35,2.0),(-4.4,2.0)],
     [(4.4,2.0),(4.35,2.0),(0.0,-0.6),(-4.4,2.0)]),
 # 5: a heavy stroke falls too: drawn as a table, its legs hold it on the posts and its low end pours into the dish
 (5, 2, [o("CloudHeavy",-4.0,1.6,0.35,0.35), o("Cloud",-4.0,3.3,0.35,0.35), o("Cloud",3.0,3.3,0.35,0.35), o("Cloud",3.0,1.6,0.35,0.35),
         o("WallRound",-3.0,-0.3,0.8,0.8), o("WallRound",2.2,-2.3,0.8,0.8), o("CurryPot",0.2,6.6), o("Dish",3.8,-6.8), card(7,0.0,-9.3)],
     [(-4.0,1.6),(-4.0,1.65),(-4.0,3.3),(3.0,3.3),(3.0,1.6)],
     [(-4.0,1.6),(-4.0,1.65),(-4.0,3.3),(3.0,1.6),(3.0,3.3)]),
 # 6: a leaf cloud's light stroke falls across the gap between two shelves; a quick dip to the low cloud drops into the gap and holds it
 (6, 2, [o("CloudFloat",-2.9,2.4,0.4,0.4), o("Cloud",-0.4,1.0,0.3,0.3), o("Cloud",1.8,2.4,0.4,0.4),
         o("Wall",-3.05,0.2,4.64,0.35,-22.0), o("Wall",1.85,-1.78,3.77,0.35,-22.0),
         o("CurryPot",0.0,6.6), o("Dish",4.2,-6.6), card(8,0.0,-9.3)],
     [(-2.9,2.4),(-2.85,2.4),(-0.5,2.4),(-0.4,1.0),(-0.3,2.4),(1.8,2.4)],
     [(-2.9,2.4),(-2.85,2.4),(-0.4,1.0),(1.8,2.4)]),
 # 7: two balls: roll the red one down to the blue one
 (7, 0, [o("Cloud",-4.4,4.6,0.5,0.5), o("Cloud",2.4,-3.0,0.5,0.5), o("Ball",-3.9,5.6), o("BallBlue",3.6,-6.9),
         o("Wall",5.35,-5.6,0.35,3.4), o("CurryPot",3.0,5.4), o("Dish",3.6,-7.0), card(9,-1.6,-5.0), card(10,0.0,-9.3)],
     [(-4.4,4.6),(-4.35,4.6),(2.4,-3.0)]),
 # 8: keep the ball on the screen while the curry reaches the dish
 (8, 0, [o("Cloud",4.3,3.0,0.45,0.45), o("Cloud",-1.6,-3.4,0.45,0.45), o("Ball",3.6,5.2), o("CurryPot",3.8,6.5), o("Dish",-2.8,-6.8),
         o("Wall",-4.9,-5.5,0.35,3.0)],
     [(4.3,3.0),(4.25,3.0),(-1.6,-3.4)]),
 # 9: a ball above the chillies: the stroke must shield it
 (9, 1, [o("Cloud",-4.3,1.6,0.45,0.45), o("Cloud",3.4,-1.6,0.45,0.45), o("Ball",-2.6,4.8), o("Spikes",-1.0,-4.6,5.0,1.0), o("Wall",5.1,-3.2,0.35,4.0),
         o("CurryPot",0.8,6.5), o("Dish",3.6,-6.8), card(11,0.0,-9.3)],
     [(-4.3,1.6),(-4.25,1.6),(3.4,-1.6)]),
 # 10: the ball and the curry share the stroke: over the stone and past the chillies to the dish
 (10, 1, [o("Cloud",-4.4,4.0,0.45,0.45), o("Cloud",-0.5,2.5,0.45,0.45), o("Cloud",2.6,-2.0,0.45,0.45), o("Ball",-3.8,5.2),
          o("WallStone",-0.5,0.9,0.7,0.7,45), o("Spikes",-0.6,-4.8,5.4,1.0), o("Wall",5.3,-5.2,0.35,3.6), o("CurryPot",-1.2,7.3), o("Dish",3.6,-6.9)],
     [(-4.4,4.0),(-4.35,4.0),(-0.5,2.5),(2.6,-2.0)]),
 # 11: a belt carries the curry to the dish
 (11, 2, [o("Cloud",-4.0,3.0,0.4,0.4), o("Cloud",-0.6,-1.5,0.4,0.4), o("Conveyor",0.9,-4.3,6.4,1.0,0,1,600), o("CurryPot",-0.8,6.5),
          o("Dish",-3.6,-7.2), card(12,0.0,-9.3)],
     [(-4.0,3.0),(-3.95,3.0),(-0.6,-1.5)]),
 # 12: two belts: the upper one throws the curry off to the right, past the end of the lower one; a stroke standing as a wall drops it
 (12, 2, [o("Cloud",1.4,1.2,0.4,0.4), o("Cloud",3.6,-2.8,0.4,0.4), o("Conveyor",-1.6,-0.6,4.4,1.0,0,0,600),
          o("Conveyor",0.35,-4.8,3.9,1.0,0,1,600), o("CurryPot",0.6,6.6), o("Dish",-2.9,-7.3)],
     [(1.4,1.2),(1.4,1.15),(1.4,-2.2),(3.6,-2.8)],
     [(1.4,1.2),(1.4,1.15),(3.6,-2.8)]),
]

# ---------------------------------------------------------------------------------------------------
# Packs 3 onward: stages with gimmicks. Appended after the first twelve; those above are not touched.
# ---------------------------------------------------------------------------------------------------
GIMMICK_STAGES = [
 # 13: the swirl waits under the pot: keep the stroke out of the pour, dipping under the swirl, and the curry warps to the dish
 (13, 0, [o("Cloud",-4.4,4.4,0.5,0.5), o("Cloud",4.0,2.4,0.5,0.5), o("WarpIn",-0.8,1.6,2.4,2.4), o("WarpOut",-3.4,-4.6),
          o("Wall",-1.2,-5.4,0.35,4.0), o("CurryPot",0.6,6.5), o("Dish",-3.4,-6.8)],
     [(-4.4,4.4),(-4.35,4.4),(-3.4,-0.4),(-0.8,-1.0),(1.6,-0.4),(4.0,2.4)],
     [(-4.4,4.4),(-4.35,4.4),(-0.8,3.1),(4.0,2.4)]),
 # 14: fire under the pot and under the low cloud: raise the stroke into a peak on the fire side so the curry runs away from it
 (14, 1, [o("Cloud",-4.0,-0.4,0.5,0.5), o("Cloud",2.8,1.6,0.5,0.5), o("Fire",-4.0,-5.6,1.6,1.6), o("Wall",5.3,-4.6,0.35,5.0),
          o("CurryPot",-0.8,6.5), o("Dish",3.6,-6.8)],
     [(-4.0,-0.4),(-4.0,-0.35),(-4.2,4.0),(2.8,1.6)],
     [(-4.0,-0.4),(-4.0,-0.35),(-2.0,3.0),(2.8,1.6)]),
 # 15: a fence of bubbles: the stroke cannot pass them; under the fence the curry runs on into the chute, over it the stroke rises and the curry never gets there
 (15, 2, [o("Cloud",-4.6,1.6,0.4,0.4), o("Cloud",1.5,-3.0,0.4,0.4), o("Bubble",-0.8,-1.0,1.2,1.2), o("Bubble",-0.8,0.16,1.2,1.2),
          o("Bubble",-0.8,1.32,1.2,1.2), o("Wall",1.45,-4.8,0.35,2.8), o("Wall",3.35,-4.8,0.35,2.8),
          o("CurryPot",-0.4,6.5), o("Dish",2.4,-7.0)],
     [(-4.6,1.6),(-4.55,1.6),(-1.2,-2.4),(1.5,-3.0)],
     [(-4.6,1.6),(-4.55,1.6),(-0.8,2.5),(0.4,1.6),(1.5,-3.0)]),
 # 16: the warp drops the curry on a stroke that slopes to the flame: raise it past the exit so the curry runs back to the dish
 (16, 0, [o("Cloud",-2.2,0.0,0.4,0.4), o("Cloud",4.4,-1.4,0.4,0.4), o("WarpIn",-2.7,4.0,2.4,2.4), o("WarpOut",1.8,3.4),
          o("Fire",4.4,-6.6,1.4,1.4), o("CurryPot",-1.0,6.5), o("Dish",-3.3,-7.0)],
     [(-2.2,0.0),(-2.15,0.0),(3.3,2.0),(4.4,-1.4)],
     [(-2.2,0.0),(-2.15,0.0),(1.0,1.6),(4.4,-1.4)]),
 # 17: two bubbles leave a slot: over them the curry runs back to the flame under the high cloud, under them the other flame stands in the way; thread the slot
 (17, 1, [o("Cloud",-4.4,1.6,0.4,0.4), o("Cloud",2.0,-2.6,0.4,0.4), o("Bubble",-0.6,-0.8,1.2,1.2), o("Bubble",-0.6,1.6,1.2,1.2),
          o("Fire",-4.9,-6.0,1.6,1.6), o("Fire",-0.6,-2.9,1.4,1.4), o("Wall",1.4,-5.6,0.35,2.4), o("CurryPot",-0.8,6.5), o("Dish",3.4,-7.0)],
     [(-4.4,1.6),(-4.35,1.6),(-0.6,0.4),(0.6,0.0),(2.0,-2.6)],
     [(-4.4,1.6),(-4.35,1.6),(-1.4,2.9),(0.2,2.9),(2.0,-2.6)]),
 # 18: the low cloud pours into the flame; the swirl waits under the high cloud behind a bubble: make the curry run back, pop it and warp to the dish
 (18, 2, [o("Cloud",-3.0,1.6,0.45,0.45), o("Cloud",3.8,-0.4,0.45,0.45), o("WarpIn",-4.0,-2.5,2.0,2.0), o("Fire",3.8,-5.0,1.4,1.4),
          o("WarpOut",0.4,-4.4), o("Bubble",-4.0,-0.7,1.0,1.0), o("Wall",2.2,-5.4,0.35,3.2), o("CurryPot",1.8,6.5), o("Dish",0.4,-7.0)],
     [(-3.0,1.6),(-2.95,1.6),(2.8,3.6),(3.8,-0.4)],
     [(-3.0,1.6),(-2.95,1.6),(-0.4,3.2),(3.8,-0.4)]),
 # 19: the low end of the line pours onto the flame; a hump sends the curry back the other way, into the breeze
 (19, 1, [o("Cloud",-2.8,1.4,0.4,0.4), o("Cloud",-0.3,-0.2,0.4,0.4), o("Wind",-5.0,-5.0,1.5,1.6,45,0,40), o("Fire",1.2,-7.2),
          o("Wall",5.35,-5.8,0.35,3.0), o("CurryPot",0.6,6.5), o("Dish",4.2,-7.0)],
     [(-0.3,-0.2),(-0.3,-0.15),(0.4,3.0),(-2.8,1.4)],
     [(-2.8,1.4),(-2.75,1.4),(-1.8,2.2),(-0.3,-0.2)]),
 # 20: a hungry mouth waits under the low end of the line: a hump sends the curry the other way, to the dish
 (20, 2, [o("Cloud",-2.0,0.0,0.4,0.4), o("Cloud",2.0,0.8,0.4,0.4), o("Mouth",-3.4,-5.0,0.4,0.4), o("Wall",5.35,-4.6,0.35,5.4),
          o("CurryPot",2.4,6.5), o("Dish",3.8,-7.0)],
     [(-2.0,0.0),(-1.95,0.0),(0.3,3.2),(2.0,0.8)],
     [(-2.0,0.0),(-1.95,0.0),(2.0,0.8)]),
 # 21: an empty pot in the pour throws the curry off to the left, past the cloud: the stroke must reach out under it first
 (21, 0, [o("Cloud",-0.4,1.9,0.4,0.4), o("Cloud",2.8,-1.8,0.4,0.4), o("PotEmpty",0.9,4.3,1.8,1,30), o("PotEmpty",-3.6,-4.2),
          o("Wall",5.35,-5.0,0.35,3.0), o("CurryPot",1.8,6.6), o("Dish",3.6,-7.0)],
     [(-0.4,1.9),(-0.45,1.9),(-3.8,3.1),(2.8,-1.8)],
     [(-0.4,1.9),(-0.35,1.9),(2.8,-1.8)]),
 # 22: wind and a mouth: the curry overshoots a sharp turn; turn the stroke back over the breeze, which blows it past the mouth
 (22, 1, [o("Cloud",-4.2,3.2,0.4,0.4), o("Cloud",-1.6,-0.2,0.4,0.4), o("Wind",5.2,-3.4,1.2,1.6,160,0,52), o("Mouth",-0.9,-5.6,0.4,0.4),
          o("Wall",-5.35,-5.8,0.35,3.0), o("LoadPoint",4.3,3.4,1.4,0.35), o("PotEmpty",4.3,4.1), o("TouchTarget",-3.5,6.2),
          o("CurryPot",-1.0,6.5), o("Dish",-4.0,-7.0)],
     [(-4.2,3.2),(-4.15,3.2),(2.8,1.6),(-1.6,-0.2)],
     [(-4.2,3.2),(-4.15,3.2),(-1.0,4.2),(-1.6,-0.2)]),
 # 23: blocks that never stop: a bobbing block sits on the line between the clouds; draw over it, clear of its whole swing
 (23, 2, [o("Cloud",-4.6,4.0,0.4,0.4), o("Cloud",1.0,0.4,0.4,0.4), o("SwayBlock",-2.4,-1.6,1.4,0.35), o("BobBlock",-2.0,2.0,1.4,0.35),
          o("LoadPoint",-3.0,-3.7,1.6,0.3,20), o("PlayerBall",-2.7,-3.2), o("BuildHome",-4.1,-7.0), o("Wall",-5.35,-5.2,0.35,4.8), o("TouchTarget",-3.0,6.0), o("Wall",5.35,-5.4,0.35,3.0), o("CurryPot",-1.2,6.5), o("Dish",3.4,-7.0)],
     [(-4.6,4.0),(-4.55,4.0),(-1.0,3.3),(1.0,0.4)],
     [(-4.6,4.0),(-4.55,4.0),(-2.4,0.0),(1.0,0.4)]),
 # 24: every liquid gimmick: the straight line throws the curry onto the flame; run the stroke on past the low cloud and turn it back, and the curry drops off the turn into the swirl, whose exit pours over the dish
 (24, 1, [o("Cloud",-4.6,3.4,0.45,0.45), o("Cloud",1.0,0.4,0.45,0.45), o("CurryPot",-1.0,6.5), o("Fire",2.7,-2.4,1.4,1.4), o("WarpIn",4.6,-1.2,1.8,1.8),
          o("WarpOut",-3.6,-2.0), o("Bubble",-3.6,-3.4,0.6,0.6), o("Wind",-5.3,-5.2,0.8,1.4,0,0,6), o("Mouth",0.2,-6.0,0.3,0.3),
          o("Dish",-3.4,-7.2), o("PotEmpty",4.4,-6.6), o("TouchTarget",-4.0,6.2), o("LoadPoint",4.4,-7.4,1.6,0.35)],
     [(-4.6,3.4),(-4.55,3.4),(3.8,1.0),(1.0,0.4)],
     [(-4.6,3.4),(-4.55,3.4),(1.8,1.6),(1.0,0.4)]),
 # 25: walls that slide, lift and rock stand across the straight way: draw above them, sloping down all along
 (25, 0, [o("Cloud",-4.6,3.4,0.4,0.4), o("Cloud",2.6,-1.4,0.4,0.4), o("SwingWall",5.1,-3.2,1.0,0.3), o("LiftWall",0.4,-1.0,1.4,0.3),
          o("RockBar",-1.8,1.53,2.0,0.25,-40), o("DragPoint",-1.0,-6.8,1.2,0.4),
          o("LoadPoint",-3.0,-3.7,1.6,0.3,20), o("PlayerBall",-2.7,-3.2), o("BuildHome",-4.1,-7.0), o("Wall",-5.35,-5.2,0.35,4.8), o("Wall",5.35,-5.4,0.35,3.0), o("CurryPot",-1.2,6.5), o("Dish",3.4,-7.0)],
     [(-4.6,3.4),(-4.55,3.4),(-1.4,2.6),(1.8,1.2),(2.6,-1.4)],
     [(-4.6,3.4),(-4.55,3.4),(-1.6,4.0),(1.8,1.2),(2.6,-1.4)]),
 # 26: the right cloud is higher, so the straight way runs back left: climb from the low cloud first, then ride down over the spinning bar
 (26, 1, [o("Cloud",-4.6,0.0,0.4,0.4), o("Cloud",3.0,1.0,0.4,0.4), o("SpinBar",0.8,0.71,1.8,0.3), o("GrowBlock",-3.6,-3.0,0.6,0.6),
          o("StretchBlock",-1.8,-4.4,0.5,0.5), o("DragPoint",-4.0,-7.0,1.4,0.4),
          o("LiftWall",-4.2,-5.8,1.0,0.3), o("SwingWall",-0.4,-6.4,1.0,0.3), o("RockBar",-2.6,-1.6,1.4,0.25), o("Wall",5.35,-5.4,0.35,3.0), o("CurryPot",0.2,6.5), o("Dish",3.6,-7.0)],
     [(-4.6,0.0),(-4.6,0.05),(-3.6,4.2),(1.0,2.9),(3.0,1.0)],
     [(-4.6,0.0),(-4.6,0.05),(0.8,2.4),(3.0,1.0)]),
 # 27: the dish waits under the left cloud: arch over the rising block so the curry runs back left, away from the ball's home
 (27, 2, [o("Cloud",-2.6,2.2,0.4,0.4), o("Cloud",3.0,-0.6,0.4,0.4), o("LoadPoint",3.0,-3.7,1.6,0.3,-20), o("PlayerBall",2.7,-3.2), o("BuildHome",4.1,-7.0),
          o("Wall",5.35,-5.2,0.35,4.8),
          o("WideBlock",1.6,0.0,0.5,0.3), o("RiseBlock",0.6,-0.4,1.0,0.3), o("BobBlock",0.6,-4.6,0.8,0.3),
          o("DragPoint",-0.8,-6.4,0.8,0.4), o("Wall",-5.35,-5.4,0.35,3.0), o("CurryPot",0.0,6.5), o("Dish",-3.6,-7.0)],
     [(-2.6,2.2),(-2.55,2.2),(0.6,3.9),(2.9,1.2),(3.0,-0.6)],
     [(-2.6,2.2),(-2.55,2.2),(-2.2,3.9),(2.9,1.2),(3.0,-0.6)]),
 # 28: the stroke slopes the other way, over a sliding wall and a growing block that sit on the straight way
 (28, 0, [o("Cloud",1.6,3.4,0.4,0.4), o("Cloud",-3.2,-1.0,0.4,0.4), o("LiftWall",1.4,-3.6,1.2,0.3), o("SwingWall",0.8,1.5,1.0,0.3),
          o("GrowBlock",-1.6,0.47,0.6,0.6), o("TouchTarget",3.8,6.0), o("Wall",-5.35,-5.8,0.35,3.0), o("CurryPot",1.6,6.5), o("Dish",-3.9,-7.0)],
     [(1.6,3.4),(1.55,3.4),(-0.8,2.9),(-2.6,1.8),(-3.2,-1.0)],
     [(1.6,3.4),(1.55,3.4),(-1.0,4.4),(-2.6,1.8),(-3.2,-1.0)]),
 # 29: a spinning bar on the straight way and a rocking bar above it: thread the stroke through the gap between their reaches
 (29, 1, [o("Cloud",1.6,3.4,0.4,0.4), o("Cloud",-3.2,-1.0,0.4,0.4), o("RockBar",-1.0,3.6,1.6,0.25,-10), o("SpinBar",-0.8,1.2,1.6,0.25),
          o("SwayBlock",0.2,-2.2,0.8,0.3), o("StretchBlock",3.4,-0.6,0.4,0.4),
          o("WideBlock",-1.4,-3.6,0.5,0.3), o("RiseBlock",1.2,-6.6,1.0,0.3), o("BobBlock",3.6,-5.0,0.8,0.3), o("Wall",-5.35,-5.8,0.35,3.0), o("CurryPot",1.6,6.5), o("Dish",-3.9,-7.0)],
     [(1.6,3.4),(1.55,3.4),(-0.8,2.5),(-2.6,1.6),(-3.2,-1.0)],
     [(1.6,3.4),(1.55,3.4),(-0.6,4.5),(-2.6,3.8),(-3.2,-1.0)]),
 # 30: every mover at once: a long stroke over the spinning bar and the bobbing block, sloping down all the way
 (30, 2, [o("Cloud",-4.6,3.4,0.4,0.4), o("Cloud",2.4,-2.6,0.4,0.4), o("WideBlock",-3.6,-1.2,0.5,0.3), o("RiseBlock",-1.6,-6.6,1.0,0.3),
          o("BobBlock",0.6,-1.06,0.8,0.3), o("SwayBlock",3.2,1.4,0.8,0.3), o("GrowBlock",4.4,-0.6,0.4,0.4), o("SpinBar",-1.6,0.83,1.2,0.25),
          o("StretchBlock",-4.4,-5.6,0.4,0.4), o("Wall",5.35,-5.4,0.35,3.0), o("CurryPot",-0.4,6.5), o("Dish",3.4,-7.0)],
     [(-4.6,3.4),(-4.55,3.4),(-1.2,2.6),(0.9,0.6),(2.4,-2.6)],
     [(-4.6,3.4),(-4.55,3.4),(-0.4,3.9),(0.9,0.6),(2.4,-2.6)]),
 # 31: the warp's exit pours over a hungry mouth: the stroke under the exit must slope back to the dish
 (31, 0, [o("Cloud",-2.0,-0.8,0.4,0.4), o("Cloud",3.4,-2.2,0.4,0.4), o("WarpIn",-2.7,4.0,2.2,2.2), o("WarpOut",3.0,4.0),
          o("Mouth",3.4,-5.6,0.4,0.4), o("CurryPot",-1.0,6.5), o("Dish",-4.0,-7.0)],
     [(-2.0,-0.8),(-1.95,-0.8),(4.0,2.4),(3.4,-2.2)],
     [(-2.0,-0.8),(-1.95,-0.8),(1.8,1.6),(3.4,-2.2)]),
 # 32: a hungry mouth sits under the pot, right on the line between the clouds: arch the stroke over it, and the flame past the dish takes whatever flies too far
 (32, 1, [o("Cloud",4.0,0.4,0.4,0.4), o("Cloud",-2.4,-2.4,0.4,0.4), o("Mouth",0.8,-1.0,0.4,0.4), o("Fire",-5.2,-6.6),
          o("CurryPot",2.2,6.5), o("Dish",-3.2,-7.0)],
     [(4.0,0.4),(3.95,0.4),(2.0,2.2),(-1.0,0.4),(-2.4,-2.4)],
     [(4.0,0.4),(3.95,0.4),(2.2,-2.6),(-2.4,-2.4)]),
 # 33: the swirl sits on the line between the clouds: pass under it and the curry falls in and comes out over the dish; pass over it and the stroke carries the curry to the flame
 (33, 2, [o("Cloud",-4.6,0.4,0.4,0.4), o("Cloud",0.6,-0.4,0.4,0.4), o("WarpIn",-2.8,0.2,2.2,2.2), o("WarpOut",3.4,-2.8),
          o("Fire",0.9,-6.4), o("Wall",1.6,-2.0,0.35,7.0), o("CurryPot",-1.2,6.5), o("Dish",3.4,-6.6)],
     [(-4.6,0.4),(-4.55,0.4),(-4.2,-1.6),(-1.4,-1.8),(0.6,-0.4)],
     [(-4.6,0.4),(-4.55,0.4),(-3.4,2.2),(-1.6,2.0),(0.6,-0.4)]),
 # 34: an empty pot sits on the line between the clouds: under it, its roof tips the curry back; over it, the stroke carries the curry past the flame to the dish
 (34, 0, [o("Cloud",-3.8,1.0,0.4,0.4), o("Cloud",2.6,-0.6,0.4,0.4), o("PotEmpty",-0.2,-0.5,1.2,1.2,30), o("Fire",-4.0,-6.4),
          o("Wall",5.35,-4.0,0.35,6.0), o("CurryPot",1.8,6.5), o("Dish",3.8,-7.0)],
     [(-3.8,1.0),(-3.75,1.0),(-2.0,3.0),(2.6,-0.6)],
     [(-3.8,1.0),(-3.75,1.0),(-0.2,-2.4),(2.6,-0.6)]),
 # 35: a bubble sits on the line between the clouds: pass under it and the curry runs down to the chute; over it, the stroke humps and the curry runs back into the mouth
 (35, 1, [o("Cloud",-4.2,0.4,0.4,0.4), o("Cloud",2.8,-3.0,0.4,0.4), o("Bubble",-1.6,-0.86,1.3,1.3), o("Wall",1.95,-4.6,0.35,2.0), o("Wall",3.65,-4.1,0.35,3.8),
          o("Mouth",-4.4,-3.4,0.4,0.4), o("CurryPot",-0.5,6.5), o("Dish",2.8,-7.0)],
     [(-4.2,0.4),(-4.15,0.4),(-2.6,-1.8),(0.0,-2.4),(2.8,-3.0)],
     [(-4.2,0.4),(-4.15,0.4),(-0.8,1.2),(2.8,-3.0)]),
 # 36: the swirl hangs over a flame, a bubble under its exit and a mouth under the low cloud: squeeze the stroke's peak under the bubble, past the exit, so the curry runs back to the dish
 (36, 2, [o("Cloud",2.0,-0.8,0.4,0.4), o("Cloud",-3.4,-2.2,0.4,0.4), o("WarpIn",-0.4,4.0,2.2,2.2), o("WarpOut",-3.0,4.2),
          o("Bubble",-3.0,2.7,1.0,1.0), o("Fire",-0.4,1.6), o("Wall",-0.4,1.35,1.6,0.3), o("Mouth",-3.4,-5.6,0.4,0.4),
          o("CurryPot",1.4,6.5), o("Dish",3.8,-7.0)],
     [(2.0,-0.8),(1.95,-0.8),(-4.1,1.4),(-3.4,-2.2)],
     [(2.0,-0.8),(1.95,-0.8),(-2.2,1.0),(-3.4,-2.2)]),
]
STAGES += GIMMICK_STAGES
