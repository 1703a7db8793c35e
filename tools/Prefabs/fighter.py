#!/usr/bin/env python3
"""Writes the fighter's prefab and animation controller (assets/prefabs/Fighter.json, assets/controllers/Fighter.json)."""
import json, sys, os

ROOT = sys.argv[1] if len(sys.argv) > 1 else "."

SKIN = "#c68a5a"
SKIN_DARK = "#a8704a"
GLOVE = "#c3161c"
GLOVE_CUFF = "#f2f2f2"
TRUNKS = "#1d3fae"
BAND = "#f2f2f2"
SHOE = "#1b1b1f"
HAIR = "#2b1a10"
EYE = "#101010"

def mesh(name, kind, pos, scale, color, rot=None, smooth=0.15):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshRenderer", "Mesh": kind, "Material": {"Color": color, "Smoothness": smooth}}]}
    if rot: o["rotation"] = rot
    return o

def bone(name, pos, children, rot=None):
    o = {"name": name, "position": pos, "children": children}
    if rot: o["rotation"] = rot
    return o

def strike(name, center, size):
    return {"name": name, "tag": "b_", "components": [
        {"type": "BoxCollider", "IsTrigger": True, "Center": center, "Size": size, "Enabled": False}]}

def arm(side):
    s = -1 if side == "L" else 1
    return bone(f"{side}_Shoulder", [0.24 * s, 0.46, 0], [
        mesh(f"{side}_Delt", "Sphere", [0, -0.02, 0], [0.15, 0.15, 0.15], SKIN),
        mesh(f"{side}_UpperArm", "Capsule", [0, -0.15, 0], [0.1, 0.15, 0.1], SKIN),
        bone(f"{side}_Elbow", [0, -0.3, 0], [
            mesh(f"{side}_Forearm", "Capsule", [0, -0.13, 0], [0.09, 0.13, 0.09], SKIN),
            bone(f"{side}_Wrist", [0, -0.27, 0], [
                mesh(f"{side}_Cuff", "Cylinder", [0, 0.0, 0], [0.11, 0.03, 0.11], GLOVE_CUFF),
                mesh(f"{side}_Glove", "Sphere", [0, -0.07, 0.01], [0.15, 0.16, 0.15], GLOVE, smooth=0.5),
                mesh(f"{side}_Thumb", "Sphere", [-0.05 * s, -0.05, 0.05], [0.06, 0.08, 0.06], GLOVE, smooth=0.5),
                strike(f"{side}_Hand", [0, -0.07, 0.01], [0.18, 0.2, 0.18]),
            ]),
        ]),
    ])

def leg(side):
    s = -1 if side == "L" else 1
    return bone(f"{side}_Hip", [0.1 * s, -0.06, 0], [
        mesh(f"{side}_TrunkLeg", "Cylinder", [0, -0.1, 0], [0.18, 0.1, 0.18], TRUNKS),
        mesh(f"{side}_Thigh", "Capsule", [0, -0.22, 0], [0.13, 0.22, 0.13], SKIN),
        bone(f"{side}_Knee", [0, -0.44, 0], [
            mesh(f"{side}_Shin", "Capsule", [0, -0.2, 0], [0.11, 0.21, 0.11], SKIN),
            mesh(f"{side}_Sock", "Cylinder", [0, -0.36, 0], [0.1, 0.03, 0.1], BAND),
            bone(f"{side}_Ankle", [0, -0.42, 0], [
                mesh(f"{side}_Shoe", "Cube", [0, -0.02, 0.05], [0.12, 0.08, 0.25], SHOE),
                strike(f"{side}_Foot", [0, -0.01, 0.06], [0.16, 0.14, 0.3]),
            ]),
        ]),
    ])

bot = {
    "name": "Bot",
    "components": [{"type": "Animator", "Controller": "controllers/Fighter.json"}],
    "children": [
        bone("Hips", [0, 0.92, 0], [
            mesh("Pelvis", "Cube", [0, -0.02, 0], [0.34, 0.18, 0.21], TRUNKS),
            mesh("Waistband", "Cube", [0, 0.07, 0], [0.35, 0.04, 0.22], BAND),
            bone("Spine", [0, 0.08, 0], [
                mesh("Belly", "Capsule", [0, 0.13, 0], [0.3, 0.14, 0.2], SKIN),
                mesh("Torso", "Cube", [0, 0.33, 0], [0.42, 0.32, 0.23], SKIN),
                mesh("Pecs", "Cube", [0, 0.36, 0.06], [0.36, 0.16, 0.14], SKIN_DARK),
                bone("Neck", [0, 0.5, 0], [
                    mesh("NeckMesh", "Cylinder", [0, 0.04, 0], [0.1, 0.05, 0.1], SKIN),
                    mesh("Head", "Sphere", [0, 0.19, 0.01], [0.22, 0.25, 0.23], SKIN),
                    mesh("Hair", "Sphere", [0, 0.25, -0.015], [0.23, 0.17, 0.23], HAIR),
                    mesh("L_Eye", "Sphere", [-0.045, 0.2, 0.11], [0.03, 0.03, 0.02], EYE),
                    mesh("R_Eye", "Sphere", [0.045, 0.2, 0.11], [0.03, 0.03, 0.02], EYE),
                    mesh("Nose", "Cube", [0, 0.17, 0.12], [0.03, 0.05, 0.03], SKIN_DARK),
                ]),
                arm("L"),
                arm("R"),
            ]),
            leg("L"),
            leg("R"),
        ]),
    ],
}

fighter = {
    "//": "The player's fighter: behaviour, mover, voice and receiving volume on the root; the jointed model under Bot.",
    "object": {
        "name": "Fighter",
        "tag": "Player",
        "components": [
            {"type": "PlayerRelativeControl", "Bot": "./Bot",
             "L_Hand": "~/Bot/Hips/Spine/L_Shoulder/L_Elbow/L_Wrist/L_Hand",
             "R_Hand": "~/Bot/Hips/Spine/R_Shoulder/R_Elbow/R_Wrist/R_Hand",
             "L_Foot": "~/Bot/Hips/L_Hip/L_Knee/L_Ankle/L_Foot",
             "R_Foot": "~/Bot/Hips/R_Hip/R_Knee/R_Ankle/R_Foot",
             "speed": 8, "Timer": 0.35, "Hit_Time": 0.6,
             "Dead_Sound": "sounds/fighter_death.wav",
             "sound_clip": ["sounds/hit1.wav", "sounds/hit2.wav", "sounds/block1.wav", "sounds/hit4.wav", "sounds/hit5.wav"]},
            {"type": "CharacterController", "Height": 1.8, "Radius": 0.3, "Center": [0, 0.9, 0]},
            {"type": "AudioSource", "Volume": 1.0},
            {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 0.95, 0], "Size": [0.9, 1.8, 0.9]},
        ],
        "children": [bot],
    },
}

# ---------------- animation ----------------

GUARD = {
    "Hips": (0, -12, 0), "Spine": (4, 12, 0), "Neck": (-4, 0, 0),
    "L_Shoulder": (-55, 0, 22), "L_Elbow": (-115, 0, 0), "L_Wrist": (0, 0, 0),
    "R_Shoulder": (-40, 0, -22), "R_Elbow": (-125, 0, 0), "R_Wrist": (0, 0, 0),
    "L_Hip": (-24, 0, -4), "L_Knee": (28, 0, 0), "L_Ankle": (-4, 0, 0),
    "R_Hip": (12, 0, 5), "R_Knee": (22, 0, 0), "R_Ankle": (-34, 0, 0),
}
GUARD_Y = 0.9

def pose(**over):
    p = dict(GUARD)
    for k, v in over.items():
        p[k] = v
    return p

class Clip:
    def __init__(self, length, loop=False):
        self.length = length
        self.loop = loop
        self.rot = {}
        self.pos = {}
        self.curves = {}

    def key(self, t, p, hips_y=None):
        for b, e in p.items():
            self.rot.setdefault(b, []).append([round(t, 3)] + [float(x) for x in e])
        if hips_y is not None:
            self.pos.setdefault("Hips", []).append([round(t, 3), 0, hips_y, 0])
        return self

    def hips(self, t, x, y, z):
        self.pos.setdefault("Hips", []).append([round(t, 3), x, y, z])
        return self

    def curve(self, name, keys):
        self.curves[name] = keys
        return self

    def json(self):
        bones = {}
        for b in sorted(set(self.rot) | set(self.pos)):
            entry = {}
            if b in self.pos: entry["position"] = sorted(self.pos[b])
            if b in self.rot: entry["rotation"] = self.rot[b]
            bones[b] = entry
        out = {"length": self.length, "loop": self.loop, "bones": bones}
        if self.curves: out["curves"] = self.curves
        return out

clips = {}

REST = {b: (0, 0, 0) for b in GUARD}
REST["L_Shoulder"] = (0, 0, -6)
REST["R_Shoulder"] = (0, 0, 6)
REST["L_Elbow"] = (-10, 0, 0)
REST["R_Elbow"] = (-10, 0, 0)
clips["Ready"] = Clip(0.45).key(0, REST, 0.95).key(0.45, GUARD, GUARD_Y)

clips["Idle"] = (Clip(1.2, loop=True)
    .key(0, GUARD, GUARD_Y)
    .key(0.6, pose(L_Shoulder=(-58, 0, 20), R_Shoulder=(-43, 0, -20), L_Knee=(33, 0, 0), R_Knee=(27, 0, 0), L_Hip=(-27, 0, -4), R_Hip=(9, 0, 5), R_Ankle=(-36, 0, 0)), GUARD_Y - 0.025)
    .key(1.2, GUARD, GUARD_Y))

run_a = pose(Hips=(0, 0, 0), Spine=(12, 0, 0), L_Hip=(-45, 0, 0), L_Knee=(30, 0, 0), L_Ankle=(10, 0, 0),
             R_Hip=(30, 0, 0), R_Knee=(70, 0, 0), R_Ankle=(10, 0, 0),
             L_Shoulder=(-35, 0, 18), R_Shoulder=(-70, 0, -18), L_Elbow=(-100, 0, 0), R_Elbow=(-110, 0, 0))
run_b = pose(Hips=(0, 0, 0), Spine=(12, 0, 0), R_Hip=(-45, 0, 0), R_Knee=(30, 0, 0), R_Ankle=(10, 0, 0),
             L_Hip=(30, 0, 0), L_Knee=(70, 0, 0), L_Ankle=(10, 0, 0),
             R_Shoulder=(-35, 0, -18), L_Shoulder=(-70, 0, 18), L_Elbow=(-110, 0, 0), R_Elbow=(-100, 0, 0))
clips["Run"] = Clip(0.6, loop=True).key(0, run_a, 0.9).key(0.15, pose(**{**run_a, **{"L_Hip": (-10, 0, 0), "R_Hip": (-5, 0, 0), "R_Knee": (90, 0, 0)}}), 0.97) \
    .key(0.3, run_b, 0.9).key(0.45, pose(**{**run_b, **{"R_Hip": (-10, 0, 0), "L_Hip": (-5, 0, 0), "L_Knee": (90, 0, 0)}}), 0.97).key(0.6, run_a, 0.9)

# 7: straight right
cross = pose(Hips=(0, -30, 0), Spine=(6, -22, 0), R_Shoulder=(-90, 0, -4), R_Elbow=(-4, 0, 0), L_Shoulder=(-60, 0, 26), L_Elbow=(-125, 0, 0), R_Hip=(6, 0, 5), R_Ankle=(-28, 0, 0))
clips["Punch"] = Clip(0.5).key(0, GUARD, GUARD_Y).key(0.12, cross, GUARD_Y - 0.02).key(0.24, cross, GUARD_Y - 0.02).key(0.5, GUARD, GUARD_Y)

# 14: double jab with the lead hand
jab = pose(Spine=(4, 26, 0), L_Shoulder=(-92, 0, 6), L_Elbow=(-4, 0, 0), Neck=(-4, -12, 0))
half = pose(Spine=(4, 18, 0), L_Shoulder=(-70, 0, 14), L_Elbow=(-70, 0, 0))
clips["Jab"] = Clip(0.55).key(0, GUARD, GUARD_Y).key(0.09, jab, GUARD_Y).key(0.19, half, GUARD_Y).key(0.28, jab, GUARD_Y).key(0.55, GUARD, GUARD_Y)

# 15: rising rear uppercut
dip = pose(Hips=(0, -20, 0), Spine=(22, -15, 0), R_Shoulder=(-5, 0, -12), R_Elbow=(-95, 0, 0), L_Knee=(55, 0, 0), R_Knee=(50, 0, 0), L_Hip=(-40, 0, -4), R_Hip=(-5, 0, 5), R_Ankle=(-40, 0, 0))
rise = pose(Hips=(0, -35, 0), Spine=(-14, -25, 0), Neck=(-12, 0, 0), R_Shoulder=(-150, 0, -6), R_Elbow=(-60, 0, 0), L_Knee=(8, 0, 0), R_Knee=(5, 0, 0), L_Hip=(-8, 0, -4), R_Hip=(8, 0, 5), R_Ankle=(-12, 0, 0), L_Ankle=(0, 0, 0))
clips["Uppercut"] = Clip(0.65).key(0, GUARD, GUARD_Y).key(0.14, dip, GUARD_Y - 0.13).key(0.28, rise, GUARD_Y + 0.06).key(0.4, rise, GUARD_Y + 0.06).key(0.65, GUARD, GUARD_Y)

# 17: front push kick with the rear leg
chamber = pose(Spine=(-6, 0, 0), R_Hip=(-85, 0, 2), R_Knee=(105, 0, 0), R_Ankle=(0, 0, 0), L_Knee=(15, 0, 0), L_Hip=(-12, 0, -4))
extend = pose(Spine=(-14, 0, 0), R_Hip=(-95, 0, 2), R_Knee=(4, 0, 0), R_Ankle=(-30, 0, 0), L_Knee=(12, 0, 0), L_Hip=(-10, 0, -4), L_Shoulder=(-45, 0, 30), R_Shoulder=(-25, 0, -30))
clips["FrontKick"] = Clip(0.75).key(0, GUARD, GUARD_Y).key(0.15, chamber, GUARD_Y + 0.02).key(0.3, extend, GUARD_Y + 0.03).key(0.45, extend, GUARD_Y + 0.03).key(0.58, chamber, GUARD_Y + 0.02).key(0.75, GUARD, GUARD_Y)

# 8: spinning back kick
def spin(yaw, **over):
    return pose(Hips=(0, yaw, 0), **over)
back_leg = dict(Spine=(32, 0, 0), Neck=(-25, 0, 0), R_Hip=(78, 0, 4), R_Knee=(6, 0, 0), R_Ankle=(10, 0, 0), L_Hip=(-22, 0, -4), L_Knee=(18, 0, 0), L_Ankle=(0, 0, 0),
                L_Shoulder=(-40, 0, 40), R_Shoulder=(-20, 0, -40))
clips["BackKick"] = (Clip(0.85)
    .key(0, GUARD, GUARD_Y)
    .key(0.14, spin(-100, Spine=(12, 0, 0), R_Hip=(20, 0, 4), R_Knee=(80, 0, 0)), GUARD_Y)
    .key(0.28, spin(-190, **back_leg), GUARD_Y + 0.02)
    .key(0.46, spin(-200, **back_leg), GUARD_Y + 0.02)
    .key(0.62, spin(-280, Spine=(10, 0, 0), R_Hip=(25, 0, 4), R_Knee=(70, 0, 0)), GUARD_Y)
    .key(0.85, spin(-372, Spine=(4, 12, 0)), GUARD_Y))

# 21: low spinning leg sweep; rises through Crouch afterwards
low = dict(Spine=(25, 0, 0), L_Hip=(-95, 0, -10), L_Knee=(140, 0, 0), L_Ankle=(-40, 0, 0),
           R_Hip=(-5, 0, 78), R_Knee=(2, 0, 0), R_Ankle=(0, 0, 0),
           L_Shoulder=(-25, 0, -25), R_Shoulder=(-30, 0, 35), L_Elbow=(-20, 0, 0), R_Elbow=(-20, 0, 0))
clips["Sweep"] = (Clip(0.7)
    .key(0, GUARD, GUARD_Y)
    .key(0.12, spin(-30, **low), 0.5)
    .key(0.27, spin(-120, **low), 0.48)
    .key(0.42, spin(-210, **low), 0.48)
    .key(0.57, spin(-300, **low), 0.48)
    .key(0.7, spin(-372, **low), 0.5))

crouch_low = pose(Hips=(0, -12, 0), Spine=(25, 0, 0), L_Hip=(-95, 0, -10), L_Knee=(140, 0, 0), L_Ankle=(-40, 0, 0),
                  R_Hip=(-70, 0, 20), R_Knee=(130, 0, 0), R_Ankle=(-50, 0, 0), L_Shoulder=(-60, 0, 25), R_Shoulder=(-50, 0, -25))
clips["Crouch"] = (Clip(0.4).key(0, crouch_low, 0.5).key(0.15, crouch_low, 0.52).key(0.4, GUARD, GUARD_Y)
    .curve("ColliderHeight", [[0, 1.1], [0.15, 1.1], [0.4, 1.8]])
    .curve("ColliderCenter", [[0, 0.55], [0.15, 0.55], [0.4, 0.9]]))

# hit reactions
face = pose(Spine=(-18, 8, 0), Neck=(-30, 10, 0), L_Shoulder=(-35, 0, 40), R_Shoulder=(-30, 0, -45), L_Elbow=(-70, 0, 0), R_Elbow=(-70, 0, 0))
clips["HitFace"] = Clip(0.45).key(0, GUARD, GUARD_Y).key(0.08, face, GUARD_Y).key(0.2, face, GUARD_Y).key(0.45, GUARD, GUARD_Y)
body = pose(Spine=(32, 0, 0), Neck=(18, 0, 0), L_Shoulder=(-25, 0, -15), R_Shoulder=(-25, 0, 15), L_Elbow=(-100, 0, 0), R_Elbow=(-100, 0, 0), L_Knee=(45, 0, 0), R_Knee=(40, 0, 0))
clips["HitBody"] = Clip(0.5).key(0, GUARD, GUARD_Y).key(0.1, body, GUARD_Y - 0.08).key(0.25, body, GUARD_Y - 0.08).key(0.5, GUARD, GUARD_Y)
side = pose(Hips=(0, -12, -8), Spine=(-5, 20, 22), Neck=(0, 0, 18), L_Hip=(-40, 0, -10), L_Knee=(45, 0, 0), L_Shoulder=(-20, 0, 50), R_Shoulder=(-30, 0, -10))
clips["HitKick"] = (Clip(0.55).key(0, GUARD, GUARD_Y).key(0.1, side, GUARD_Y - 0.04).key(0.28, side, GUARD_Y - 0.04).key(0.55, GUARD, GUARD_Y))

# covering up after a hit: strikes that land now are blocked
cover = pose(Spine=(12, 0, 0), Neck=(12, 0, 0), L_Shoulder=(-72, 0, 38), R_Shoulder=(-72, 0, -38), L_Elbow=(-140, 0, 0), R_Elbow=(-140, 0, 0), L_Knee=(36, 0, 0), R_Knee=(30, 0, 0))
clips["Block"] = Clip(0.6).key(0, cover, GUARD_Y - 0.03).key(0.45, cover, GUARD_Y - 0.04).key(0.6, GUARD, GUARD_Y)

# 10: jump forward
tuck = pose(Spine=(15, 0, 0), L_Hip=(-70, 0, -4), L_Knee=(100, 0, 0), R_Hip=(-55, 0, 4), R_Knee=(100, 0, 0), R_Ankle=(0, 0, 0), L_Ankle=(0, 0, 0),
            L_Shoulder=(-120, 0, 20), R_Shoulder=(-120, 0, -20), L_Elbow=(-40, 0, 0), R_Elbow=(-40, 0, 0))
load = pose(Spine=(25, 0, 0), L_Hip=(-55, 0, -4), L_Knee=(80, 0, 0), R_Hip=(-40, 0, 4), R_Knee=(80, 0, 0), L_Ankle=(-25, 0, 0), R_Ankle=(-40, 0, 0), L_Shoulder=(20, 0, 15), R_Shoulder=(20, 0, -15))
clips["JumpForward"] = Clip(0.6).key(0, GUARD, GUARD_Y).key(0.1, load, GUARD_Y - 0.2).key(0.3, tuck, GUARD_Y + 0.45).key(0.45, load, GUARD_Y - 0.15).key(0.6, GUARD, GUARD_Y)

# death: knees buckle, falls on the back
buckle = pose(Hips=(-15, -12, 0), Spine=(20, 0, 0), Neck=(20, 0, 0), L_Knee=(70, 0, 0), R_Knee=(65, 0, 0), L_Hip=(-40, 0, -4), R_Hip=(-20, 0, 5),
              L_Shoulder=(-20, 0, 10), R_Shoulder=(-20, 0, -10), L_Elbow=(-50, 0, 0), R_Elbow=(-50, 0, 0))
flat = pose(Hips=(-88, -12, 0), Spine=(-4, 0, 0), Neck=(-8, 20, 0), L_Hip=(-10, 0, -12), L_Knee=(12, 0, 0), R_Hip=(0, 0, 15), R_Knee=(20, 0, 0), L_Ankle=(40, 0, 0), R_Ankle=(40, 0, 0),
            L_Shoulder=(-170, 0, 60), R_Shoulder=(-160, 0, -65), L_Elbow=(-20, 0, 0), R_Elbow=(-30, 0, 0))
clips["Death"] = Clip(1.4).key(0, GUARD, GUARD_Y).key(0.35, buckle, 0.7).key(0.9, flat, 0.2).key(1.4, flat, 0.2)

states = [
    {"name": "Ready", "clip": "Ready"},
    {"name": "Idle", "clip": "Idle", "loop": True},
    {"name": "Run", "clip": "Run", "loop": True},
    {"name": "Punch", "tag": "Attack", "clip": "Punch"},
    {"name": "BackKick", "tag": "Attack", "clip": "BackKick"},
    {"name": "Jab", "tag": "Attack", "clip": "Jab"},
    {"name": "Uppercut", "tag": "Attack", "clip": "Uppercut"},
    {"name": "FrontKick", "tag": "Attack", "clip": "FrontKick"},
    {"name": "Sweep", "tag": "Attack", "clip": "Sweep"},
    {"name": "Crouch", "clip": "Crouch"},
    {"name": "HitFace", "tag": "Hit", "clip": "HitFace"},
    {"name": "HitBody", "tag": "Hit", "clip": "HitBody"},
    {"name": "HitKick", "tag": "Hit", "clip": "HitKick"},
    {"name": "Block", "tag": "Block", "clip": "Block"},
    {"name": "JumpForward", "clip": "JumpForward"},
    {"name": "Death", "clip": "Death"},
]
ATTACKS = [("Punch", 7), ("BackKick", 8), ("Jab", 14), ("Uppercut", 15), ("FrontKick", 17), ("Sweep", 21)]
HITS = [("HitFace", 3), ("HitBody", 4), ("HitKick", 5)]

tr = []
tr.append({"from": "*", "to": "Death", "when": ["Die"], "duration": 0.12})
tr.append({"from": "Ready", "to": "Idle", "when": ["Skip"], "exitTime": 1.0, "duration": 0.1})
# a strike that lands interrupts whatever the fighter does, except another hit reaction or the cover-up
for src in ["Ready", "Idle", "Run", "Crouch", "JumpForward"] + [a for a, _ in ATTACKS]:
    for h, code in HITS:
        tr.append({"from": src, "to": h, "when": [f"AnimNum == {code}"], "duration": 0.05})
for src in ["Idle", "Run"]:
    for a, code in ATTACKS:
        tr.append({"from": src, "to": a, "when": [f"AnimNum == {code}"], "duration": 0})
    tr.append({"from": src, "to": "JumpForward", "when": ["AnimNum == 10"], "duration": 0.05})
tr.append({"from": "Idle", "to": "Run", "when": ["AnimNum == 9"], "duration": 0.12})
tr.append({"from": "Run", "to": "Idle", "when": ["AnimNum == 1"], "duration": 0.15})
for a, _ in ATTACKS:
    if a == "Sweep":
        tr.append({"from": "Sweep", "to": "Crouch", "exitTime": 1.0, "duration": 0.05})
    else:
        tr.append({"from": a, "to": "Idle", "exitTime": 1.0, "duration": 0.08})
tr.append({"from": "Crouch", "to": "Idle", "exitTime": 1.0, "duration": 0.08})
for h, _ in HITS:
    tr.append({"from": h, "to": "Block", "exitTime": 1.0, "duration": 0.05})
tr.append({"from": "Block", "to": "Idle", "exitTime": 1.0, "duration": 0.1})
tr.append({"from": "JumpForward", "to": "Idle", "exitTime": 1.0, "duration": 0.08})

controller = {
    "parameters": {
        "AnimNum": {"type": "int", "default": 1},
        "Skip": "bool",
        "Die": "bool",
        "cancel": "bool",
        "y": "float",
        "ColliderHeight": {"type": "float", "default": 1.8},
        "ColliderCenter": {"type": "float", "default": 0.9},
    },
    "layers": [{"name": "Base Layer", "default": "Ready", "states": states, "transitions": tr}],
    "clips": {k: v.json() for k, v in clips.items()},
}

def dump(obj, path):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(compact(obj) + "\n")

def compact(o, ind=0):
    """JSON with short lists on one line, so the files read well."""
    pad = "  " * ind
    if isinstance(o, dict):
        if not o: return "{}"
        items = [f'{pad}  {json.dumps(k)}: {compact(v, ind + 1)}' for k, v in o.items()]
        one = "{ " + ", ".join(f'{json.dumps(k)}: {compact(v, ind + 1)}' for k, v in o.items()) + " }"
        if len(one) + len(pad) < 110 and "\n" not in one: return one
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(o, list):
        one = "[" + ", ".join(compact(v, ind + 1) for v in o) + "]"
        if len(one) + len(pad) < 110 and "\n" not in one: return one
        return "[\n" + ",\n".join(pad + "  " + compact(v, ind + 1) for v in o) + "\n" + pad + "]"
    if isinstance(o, float):
        r = round(o, 4)
        return json.dumps(int(r)) if r == int(r) and abs(r) < 1e6 else json.dumps(r)
    return json.dumps(o)

if __name__ == "__main__":
  dump(fighter, "assets/prefabs/Fighter.json")
  dump(controller, "assets/controllers/Fighter.json")
  print("written")
