#!/usr/bin/env python3
"""Writes the practice scene (assets/scenes/Practice.json) and the practice dummy (assets/prefabs/PracticeTarget.json)."""
import json, os, sys, copy
sys.path.insert(0, os.path.dirname(__file__))
ROOT = sys.argv[1]
HUD_SOURCE = sys.argv[2] if len(sys.argv) > 2 else None
from fighter import compact

def mesh(name, kind, pos, scale, color, rot=None, smooth=0.1, collider=None, extra=None):
    comps = [{"type": "MeshRenderer", "Mesh": kind, "Material": {"Color": color, "Smoothness": smooth}}]
    if collider == "box": comps.append({"type": "BoxCollider"})
    if extra: comps += extra
    o = {"name": name, "position": pos, "scale": scale, "components": comps}
    if rot: o["rotation"] = rot
    return o

# ---------- the practice dummy ----------
target = {
    "//": "A practice dummy for the fighter's strikes: flashes, rocks back, counts; every five strikes are a knockdown for the level controller.",
    "object": {
        "name": "PracticeTarget",
        "components": [
            {"type": "PracticeTarget", "Body": "./Pivot/Bag", "Pivot": "./Pivot", "Label": "./Label", "HitsToFall": 5},
            {"type": "BoxCollider", "IsTrigger": True, "Center": [0, 1.0, 0], "Size": [0.9, 1.6, 0.9]},
            {"type": "CapsuleCollider", "Center": [0, 0.9, 0], "Radius": 0.3, "Height": 1.8},
            {"type": "AudioSource", "Clip": "sounds/punch1.wav"},
        ],
        "children": [
            mesh("Base", "Cylinder", [0, 0.06, 0], [0.8, 0.06, 0.8], "#3a3a40"),
            {"name": "Pivot", "position": [0, 0.12, 0], "children": [
                mesh("Post", "Cylinder", [0, 0.3, 0], [0.12, 0.3, 0.12], "#6b6b70", smooth=0.5),
                mesh("Bag", "Capsule", [0, 1.0, 0], [0.5, 0.42, 0.5], "#8c2f22", smooth=0.3),
                mesh("BandTop", "Cylinder", [0, 1.3, 0], [0.51, 0.03, 0.51], "#d8c9a0"),
                mesh("BandLow", "Cylinder", [0, 0.72, 0], [0.51, 0.03, 0.51], "#d8c9a0"),
                mesh("Head", "Sphere", [0, 1.62, 0], [0.3, 0.3, 0.3], "#c9a37a"),
            ]},
            {"name": "Label", "position": [0, 2.15, 0], "components": [
                {"type": "TextMesh", "Text": "Hits 0", "Color": "#ffffff", "CharacterSize": 0.22, "Bold": True}]},
        ],
    },
}

# ---------- the street tile ----------
street = [
    mesh("Road", "Cube", [0, -0.1, 6], [12, 0.2, 44], "#3b3d42", collider="box"),
    mesh("Sidewalk_L", "Cube", [-8, -0.02, 6], [4, 0.16, 44], "#9c968c", collider="box"),
    mesh("Sidewalk_R", "Cube", [8, -0.02, 6], [4, 0.16, 44], "#9c968c", collider="box"),
    mesh("Curb_L", "Cube", [-6.05, 0.0, 6], [0.15, 0.2, 44], "#c8c2b6"),
    mesh("Curb_R", "Cube", [6.05, 0.0, 6], [0.15, 0.2, 44], "#c8c2b6"),
]
for i in range(9):
    street.append(mesh(f"Dash{i}", "Cube", [0, 0.005, -14 + i * 5], [0.18, 0.02, 2.2], "#e8e2c8"))
for z in (-9, -7.5):
    pass
# a zebra crossing in front of the dummies
for i in range(7):
    street.append(mesh(f"Zebra{i}", "Cube", [-4.5 + i * 1.5, 0.006, 9], [0.8, 0.02, 3], "#e8e8e8"))

buildings = []
palette = ["#7a4b3a", "#a0826a", "#5d6b78", "#8a8f6a", "#6f5a7a", "#9a6b4f"]
for side, x in (("L", -13), ("R", 13)):
    z = -14
    k = 0 if side == "L" else 3
    while z < 28:
        w = 7 + (k % 3)
        h = 6 + ((k * 5) % 7)
        name = f"Building_{side}{k}"
        col = palette[k % len(palette)]
        b = {"name": name, "position": [x, h / 2 - 0.1, z + w / 2], "components": [
                {"type": "MeshRenderer", "Mesh": "Cube", "Material": {"Color": col}}, {"type": "BoxCollider"}],
             "scale": [6, h, w - 0.4]}
        buildings.append(b)
        # rows of windows on the street face
        face = x + (3.02 if side == "L" else -3.02)
        for row in range(int(h // 2.2)):
            for c in range(int((w - 1) // 1.8)):
                buildings.append(mesh(f"{name}_Win{row}_{c}", "Cube",
                    [face, 1.6 + row * 2.2, z + 1.2 + c * 1.8], [0.05, 1.0, 0.9], "#2c3a4a" if (row + c + k) % 3 else "#e9d79a", smooth=0.8))
        z += w
        k += 1

lamps = []
for i, z in enumerate((-8, 6, 20)):
    for side, x in (("L", -6.6), ("R", 6.6)):
        lamps += [mesh(f"Lamp{side}{i}_Pole", "Cylinder", [x, 2.2, z], [0.14, 2.2, 0.14], "#2f3236", smooth=0.5),
                  mesh(f"Lamp{side}{i}_Head", "Sphere", [x, 4.5, z], [0.45, 0.3, 0.45], "#f4e6b0")]

camera = {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3.1, -9.6], "rotation": [15, 0, 0],
          "components": [{"type": "Camera", "FieldOfView": 55}, {"type": "Camerafollow", "player": "/Fighter"}]}

light = {"name": "Sun", "rotation": [50, -35, 0], "components": [{"type": "Light", "Color": "#fff2dc", "Intensity": 1.1}]}
lighting = {"name": "Lighting", "components": [{"type": "SceneLighting"}]}

# ---------- the level controller and its screen ----------
if HUD_SOURCE:
    hud = copy.deepcopy(json.load(open(HUD_SOURCE))["object"])
    hud["name"] = "PracticeHud"
    for ch in hud["children"]:
        if ch["name"] == "Stick": ch["components"].append({"type": "JoystickController"})
        if ch["name"] == "AttackButton": ch["components"].append({"type": "FixedButton"})
    hud_path = "/GameController/PracticeHud"
else:
    hud = {"prefab": "HUD"}
    hud_path = "/GameController/HUD"

controller = {
    "name": "GameController", "tag": "GameController",
    "components": [{
        "type": "PowerBar", "Timer": 300, "playerHeartLife": 100, "Total_Z": 3, "Total_A": 0, "Kill_Limit": 3, "rescue_limit": 0,
        "playerHeartLifeText": f"{hud_path}/TopBar/HealthBox/Health",
        "z_Style": f"{hud_path}/TopBar/KillsBox/Kills",
        "pepl_Style": f"{hud_path}/TopBar/RescuesBox/Rescues",
        "timeText": f"{hud_path}/ClockBox/Clock",
        "pauseBtn": f"{hud_path}/PauseButton",
        "PausePanel": f"{hud_path}/PausePanel",
        "MissionPassed": f"{hud_path}/MissionPassed",
        "MissionFailed": f"{hud_path}/MissionFailed",
        "btnSound": f"{hud_path}/ClickSound",
    }],
    "children": [hud],
}

fighter = {"prefab": "Fighter", "name": "Fighter", "position": [0, 0, -4], "overrides": {".": {"PlayerRelativeControl": {
    "cameraFollow": "/Main Camera", "joystickController": f"{hud_path}/Stick", "Action": f"{hud_path}/AttackButton",
    "powerBar": "/GameController"}}}}

scene = {
    "//": "Practice yard: one street tile, the fighter, three dummies. Load with --scene Practice.",
    "objects": [
        lighting, light, camera,
        {"name": "PlayerSpawn", "position": [0, 0, -4]},
        fighter,
        {"prefab": "PracticeTarget", "name": "Dummy", "position": [0, 0, 0]},
        {"prefab": "PracticeTarget", "name": "Dummy Left", "position": [-3.2, 0, 2.5], "rotation": [0, 25, 0]},
        {"prefab": "PracticeTarget", "name": "Dummy Right", "position": [3.2, 0, 2.5], "rotation": [0, -25, 0]},
        {"name": "Street", "children": street},
        {"name": "Buildings", "children": buildings},
        {"name": "Lamps", "children": lamps},
        controller,
    ],
}

for obj, path in ((target, "assets/prefabs/PracticeTarget.json"), (scene, "assets/scenes/Practice.json")):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    open(full, "w").write(compact(obj) + "\n")
print("scene written")
