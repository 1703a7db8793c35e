#!/usr/bin/env python3
"""Writes the level HUD prefab (assets/prefabs/HUD.json): labels, pause button, panels in the child layout the level referee reads, stick and attack button."""
import json
def rt(pos, size, amin=(0.5,0.5), amax=None, pivot=(0.5,0.5)):
    return {"type":"RectTransform","AnchorMin":list(amin),"AnchorMax":list(amax or amin),"Pivot":list(pivot),"AnchoredPosition":list(pos),"SizeDelta":list(size)}
def fill(): return {"type":"RectTransform","AnchorMin":[0,0],"AnchorMax":[1,1],"Pivot":[0.5,0.5],"AnchoredPosition":[0,0],"SizeDelta":[0,0]}
def img(color, sprite=None, raycast=True):
    c={"type":"Image","Color":color,"RaycastTarget":raycast}
    if sprite: c["Sprite"]=sprite
    return c
def text(s, size, color="#ffffff", align="MiddleCenter", bold=True):
    return {"type":"Text","text":s,"FontSize":size,"Color":color,"Alignment":align,"Bold":bold,"Wrap":False,"RaycastTarget":False}
def label_obj(name, s, size, pos=(0,0), sz=None, color="#ffffff", align="MiddleCenter", anchor=None):
    comps=[fill()] if sz is None else [rt(pos, sz, amin=anchor or (0.5,0.5))]
    comps.append(text(s,size,color,align))
    return {"name":name,"components":comps}
def button(name, sprite, pos, size):
    return {"name":name,"components":[rt(pos,size), img("#ffffff", sprite="textures/ui/"+sprite+".png"), {"type":"Button"}]}
def stat(name, pos, icon, label_name, initial):
    return {"name":name,"components":[rt(pos,(200,60),amin=(0,1),pivot=(0,1)), img("#141a24c8", raycast=False)],
            "children":[
              {"name":"Icon","components":[rt((6,0),(50,50),amin=(0,0.5),pivot=(0,0.5)), img("#ffffff", sprite="textures/ui/"+icon+".png", raycast=False)]},
              {"name":label_name,"components":[rt((60,0),(135,60),amin=(0,0.5),pivot=(0,0.5)), text(initial,30,"#ffffff","MiddleLeft")]}]}
def figure_row(name, y):
    # The numbers sit in the two boxes the panel picture draws for each row.
    return {"name":name,"components":[fill()],
            "children":[
              {"name":"Count","components":[rt((90,y),(120,76)), text("0",44,"#ffe28a")]},
              {"name":"Total","components":[rt((266,y),(120,76)), text("0",44,"#ffffff")]}]}
def result_panel(name, picture):
    return {"name":name,"active":False,"components":[fill(), img("#000000a0")],
            "children":[{"name":"Box","components":[rt((0,0),(800,600)), img("#ffffff", sprite="textures/ui/"+picture+".png")],
              "children":[
                button("Menu","btn_menu",(-236,-195),(210,64)),
                button("Restart","btn_restart",(0,-195),(210,64)),
                button("Next","btn_next",(236,-195),(210,64)),
                figure_row("Rescues",30),
                figure_row("Kills",-74)]}]
            # Shown with the passed panel only: a won road opens its arena stage (the referee's LevelUnlock, called by name).
            + ([{"name":"StageUnlock","components":[{"type":"CallByName","Target":"/GameController","Method":"LevelUnlock","When":"Enable"}]}]
               if name == "MissionPassed" else [])}
hud = {"object":{"name":"HUD","components":[{"type":"Canvas","SortOrder":0}],
  "children":[
    # The three counts stand in a column at the top left, clear of the banner strip along the top centre.
    {"name":"TopBar","components":[rt((16,-16),(200,192),amin=(0,1),pivot=(0,1))],
     "children":[stat("HealthBox",(0,0),"hud_heart","Health","100%"),
                 stat("KillsBox",(0,-66),"hud_zombie","Kills","0/0"),
                 stat("RescuesBox",(0,-132),"hud_people","Rescues","0/0")]},
    {"name":"ClockBox","components":[rt((-104,-16),(250,60),amin=(1,1),pivot=(1,1)), img("#141a24c8", raycast=False)],
     "children":[{"name":"Icon","components":[rt((6,0),(50,50),amin=(0,0.5),pivot=(0,0.5)), img("#ffffff", sprite="textures/ui/hud_clock.png", raycast=False)]},
                 {"name":"Clock","components":[rt((60,0),(186,60),amin=(0,0.5),pivot=(0,0.5)), text("Time:  00:00",28,"#ffffff","MiddleLeft")]}]},
    {"name":"PauseButton","components":[rt((-16,-10),(76,76),amin=(1,1),pivot=(1,1)), img("#ffffff", sprite="textures/ui/btn_pause.png"), {"type":"Button"},
        {"type":"KeyBinding","Key":"Escape","GamepadButton":"Start"}]},
    {"name":"Stick","components":[rt((170,170),(260,260),amin=(0,0)), img("#ffffffd0", sprite="textures/ui/stick_base.png"), {"type":"JoystickController"}],
     "children":[{"name":"KnobArea","components":[fill()],
        "children":[{"name":"Knob","components":[rt((0,0),(120,120)), img("#ffffff", sprite="textures/ui/stick_knob.png", raycast=False)]}]}]},
    {"name":"AttackButton","components":[rt((-170,170),(210,210),amin=(1,0)), img("#ffffff", sprite="textures/ui/btn_attack.png"),
        {"type":"KeyBinding","Key":"Space","GamepadButton":"A"}, {"type":"FixedButton"}]},
    {"name":"PausePanel","active":False,"components":[fill(), img("#000000a0")],
     "children":[{"name":"Box","components":[rt((0,0),(520,520)), img("#ffffff", sprite="textures/ui/panel.png")],
       "children":[button("Menu","btn_menu",(0,50),(360,110)),
                   button("Restart","btn_restart",(0,-70),(360,110)),
                   button("Resume","btn_resume",(0,-190),(360,110)),
                   {"name":"Title","components":[rt((0,175),(480,80)), text("PAUSED",56,"#ffe28a")]}]}]},
    result_panel("MissionPassed","mission_passed"),
    result_panel("MissionFailed","mission_failed"),
    {"name":"ClickSound","components":[{"type":"AudioSource","Clip":"sounds/click.wav"}]}
  ]}}
import sys, os
root = sys.argv[1] if len(sys.argv) > 1 else "."
with open(os.path.join(root, "assets/prefabs/HUD.json"), "w") as f:
    f.write(json.dumps(hud, indent=1) + "\n")
