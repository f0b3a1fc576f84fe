#!/usr/bin/env python3
"""Writes the mission scene files from compact layouts (see README.md)."""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def obj(id, name=None, position=None, rotation=None, components=None, tag=None, parent=None, active=None, template=None):
    o = {"id": id}
    if name: o["name"] = name
    if tag: o["tag"] = tag
    if active is not None: o["active"] = active
    if parent: o["parent"] = parent
    if template: o["template"] = template
    if position is not None: o["position"] = position
    if rotation is not None: o["rotation"] = rotation
    if components: o["components"] = components
    return o


def solid(size, colour, texture=None, tiling=None, shape="Box"):
    r = {"type": "ShapeRenderer", "shape": shape, "size": size, "colour": colour}
    if texture: r["texture"] = texture
    if tiling: r["textureTiling"] = tiling
    return [r, {"type": "BoxCollider", "size": size}]


def ui_text(text, position, size, font_size=20, colour=(0.92, 0.93, 0.95, 1), bold=False, anchor=(0, 0), pivot=(0, 0), alignment="TopLeft"):
    return {"type": "UiText", "text": text, "fontSize": font_size, "colour": list(colour),
            "fontStyle": "Bold" if bold else "Normal", "alignment": alignment,
            "layout": {"anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot), "position": position, "size": size}}


def ui_button(label, position, size, operation_target, operation, anchor=(0.5, 0.5), pivot=(0.5, 0.5), colour=(0.2, 0.33, 0.42, 0.96)):
    return {"type": "UiButton", "label": label, "labelSize": 24, "colour": list(colour), "labelColour": [0.96, 0.96, 0.96, 1],
            "layout": {"anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot), "position": position, "size": size},
            "onClick": [{"target": operation_target, "operation": operation}]}


def pause_objects(music="music"):
    """The pause of every level: Escape or Tab shows the panel (resume, settings, main menu) and
    stops the level and its music. Every level layout gets it through level(); a level written
    another way adds these objects to its list."""
    return [
        obj("pause", "Pause", components=[
            {"type": "PauseMenu", "pauseMenu": "pausePanel", "LevelSound": music},
            {"type": "OpenSettings"}]),
        obj("pausePanel", "Pause Panel", active=False, components=[
            {"type": "UiImage", "colour": [0.02, 0.03, 0.05, 0.78],
             "layout": {"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "position": [0, 0], "size": [0, 0]}}]),
        obj("pauseTitle", "Paused", parent="pausePanel", components=[
            ui_text("PAUSED", [0, -170], [600, 60], 44, (1, 0.78, 0.3, 1), True, anchor=(0.5, 0.5), pivot=(0.5, 0.5), alignment="MiddleCentre")]),
        obj("pauseResume", "Resume Button", parent="pausePanel", components=[
            ui_button("Resume", [0, -70], [320, 64], "pause", "ResumeGame", colour=(0.85, 0.55, 0.12, 0.98))]),
        obj("pauseSettings", "Settings Button", parent="pausePanel", components=[
            ui_button("Settings", [0, 10], [320, 64], "pause", "Open")]),
        obj("pauseMenuButton", "Main Menu Button", parent="pausePanel", components=[
            ui_button("Main Menu", [0, 90], [320, 64], "pause", "MainMenu")]),
        obj("pauseHint", "Pause Hint", parent="pausePanel", components=[
            ui_text("Escape or Tab: back to the mission", [0, 170], [700, 36], 20, (0.85, 0.87, 0.9, 1), anchor=(0.5, 0.5), pivot=(0.5, 0.5), alignment="MiddleCentre")]),
    ]


# A slow turn with a small bob, so that items catch the eye.
HOVER = {
    "name": "hover", "wrap": "Loop", "length": 4,
    "tracks": [
        {"property": "rotation", "keys": [
            # Keys a third of a turn apart: half a turn between keys would have no shorter way round.
            {"time": 0, "value": [0, 0, 0, 0]}, {"time": 1.333, "value": [0, 120, 0, 0]},
            {"time": 2.667, "value": [0, 240, 0, 0]}, {"time": 4, "value": [0, 360, 0, 0]}]},
        {"property": "position", "keys": [
            {"time": 0, "value": [0, 0.05, 0, 0]}, {"time": 2, "value": [0, 0.2, 0, 0]}, {"time": 4, "value": [0, 0.05, 0, 0]}]},
    ],
}


def level(layout):
    w, l = layout["width"], layout["length"]
    objects = [
        obj("lighting", "Lighting", components=[dict(type="SceneLighting", **layout["lighting"])]),
        obj("player", "Player", tag="Player", position=layout["start"], rotation=[0, 0, 0], components=[
            {"type": "MovementCapsule"},
            {"type": "PlayerMotor"},
            {"type": "MouseLook", "head": "head"},
            {"type": "FirstPersonPlayer"},
        ]),
        obj("head", "Main Camera", tag="MainCamera", parent="player", position=[0, 1.6, 0], components=[
            {"type": "Camera", "fieldOfView": 70},
            {"type": "CameraControl", "playerObject": "player"},
            {"type": "Crosshair"},
            {"type": "PlayerViewSettings"},
        ]),
        obj("rules", "Level Rules", components=[{"type": "JustPlay"}]),
        obj("music", "Level Sound", components=[
            {"type": "AudioSource", "clip": "sounds/ambient_loop.wav", "loop": True, "playOnStart": True, "volume": 0.35}]),
        obj("floor", "Floor", position=[0, -0.1, 0],
            components=solid([w, 0.2, l], layout["floorColour"], layout["floorTexture"], [w / 2, l / 2])),
        obj("northWall", "North Wall", template="wallAcross", position=[0, 1.6, l / 2 + 0.15]),
        obj("southWall", "South Wall", template="wallAcross", position=[0, 1.6, -l / 2 - 0.15]),
        obj("eastWall", "East Wall", template="wallAlong", position=[w / 2 + 0.15, 1.6, 0], rotation=[0, 90, 0]),
        obj("westWall", "West Wall", template="wallAlong", position=[-w / 2 - 0.15, 1.6, 0], rotation=[0, 90, 0]),
    ]
    for i, (x, y, z, yaw) in enumerate(layout["crates"]):
        objects.append(obj(f"crate{i + 1}", f"Crate {i + 1}", template="crate", position=[x, y, z], rotation=[0, yaw, 0]))
    item = layout["item"]
    for i, (x, z) in enumerate(item["positions"]):
        objects.append(obj(f"{item['id']}{i + 1}", f"{item['name']} {i + 1}", template="item", position=[x, item["height"], z]))

    ex = layout["exit"]
    exit_components = [
        {"type": "ShapeRenderer", "size": [2.4, 2.6, 0.3], "colour": [0.2, 0.95, 0.45]},
        {"type": "BoxCollider", "size": [3.2, 2.6, 3.0], "isTrigger": True},
        {"type": ex["class"], "fade": "textures/story/fade.png", "loadNewLevel": ex["loadNewLevel"], "levelNumber": ex["levelNumber"]},
    ]
    objects += [
        obj("exit", "Exit", active=False, position=[0, 1.3, l / 2 - 0.6], components=exit_components),
        obj("exitHint", "Exit Hint", parent="exit", components=[
            ui_text(ex["hint"], [0, -70], [900, 40], 24, (0.4, 1, 0.55, 1), True, anchor=(0.5, 1), pivot=(0.5, 1), alignment="MiddleCentre")]),
        obj("canvas", "HUD", components=[{"type": "UiCanvas"}]),
        obj("hudPanel", "HUD Panel", components=[
            {"type": "UiImage", "texture": "textures/ui_panel.png", "colour": [1, 1, 1, 0.85],
             "layout": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [16, 16], "size": [460, 92]}}]),
        obj("hudLabel", "HUD Label", components=[ui_text(item["label"], [32, 24], [300, 34], 24, (1, 0.86, 0.45, 1), True)]),
        obj("hudCount", "HUD Count", components=[
            ui_text("0", [340, 22], [120, 38], 30, (1, 1, 1, 1), True),
            {"type": layout["mission"], "ObjTrigger": "exit"}]),
        obj("hudHint", "HUD Objective", components=[ui_text(layout["objective"], [32, 64], [440, 30], 17)]),
    ]
    objects += pause_objects()
    templates = [
        obj("wallAcross", "Wall", components=solid([w + 0.6, 3.2, 0.3], layout["wallColour"], "textures/wall_panels.png", [w / 3, 1])),
        obj("wallAlong", "Wall", components=solid([l + 0.6, 3.2, 0.3], layout["wallColour"], "textures/wall_panels.png", [l / 3, 1])),
        obj("crate", "Crate", components=solid([1, 1, 1], [1, 1, 1, 1], "textures/crate.png")),
        obj("item", item["name"], tag=item["tag"], components=[
            {"type": "BoxCollider", "size": [2, 2, 2], "centre": [0, 0.6, 0], "isTrigger": True},
            {"type": item["class"], item["soundField"]: "sounds/pickup_chime.wav",
             "onDie": [{"target": "hudCount", "operation": item["countOperation"]}]},
        ]),
        # The item's look, on a child so that it can turn and bob while its volume stays put.
        obj("itemMesh", item["name"] + " Mesh", parent="item", components=[
            {"type": "ShapeRenderer", "shape": item["shape"], "size": item["size"], "colour": item["colour"], **({"texture": item["texture"]} if item.get("texture") else {})},
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]},
        ]),
    ]
    return {"objects": objects, "templates": templates}


SUPPLY_RUN = {
    "width": 16, "length": 24, "start": [0, 0, -10],
    "lighting": {"sunDirection": [0.3, -1, 0.6], "sunColour": [1, 0.9, 0.75], "ambientColour": [0.36, 0.37, 0.42],
                 "skyColour": [0.16, 0.17, 0.22], "fogColour": [0.16, 0.17, 0.22], "fogDensity": 0.03},
    "floorColour": [0.75, 0.74, 0.7], "floorTexture": "textures/concrete.png", "wallColour": [0.7, 0.78, 0.72],
    "crates": [(-6.8, 0.5, 10.6, 10), (-5.7, 0.5, 10.9, -15), (-6.3, 1.5, 10.7, 4), (6.7, 0.5, -6.0, 30), (6.6, 0.5, 4.5, 0), (-6.8, 0.5, -10.5, 20)],
    "item": {"id": "ammo", "name": "Ammo Crate", "tag": "Ammo", "class": "AmmoCollect", "soundField": "ammoSound",
             "countOperation": "SaveCivilian", "label": "AMMO CRATES", "shape": "Box", "size": [0.8, 0.5, 0.5],
             "colour": [0.55, 0.75, 0.3, 1], "texture": "textures/metal.png", "height": 0.25,
             "positions": [(-4.5, -3.0), (4.5, 2.0), (-3.5, 7.5)]},
    "mission": "AmmoMission",
    "objective": "Find the ammunition crates. Hold E beside one to take it.",
    "exit": {"class": "EndLevel2", "loadNewLevel": 3, "levelNumber": 1, "hint": "EXIT OPEN: HOLD E AT THE GREEN DOOR"},
}

FOOD_DROP = {
    "width": 20, "length": 20, "start": [0, 0, -8],
    "lighting": {"sunDirection": [-0.4, -1, 0.3], "sunColour": [1, 0.97, 0.9], "ambientColour": [0.45, 0.47, 0.52],
                 "skyColour": [0.52, 0.64, 0.8], "fogColour": [0.55, 0.64, 0.76], "fogDensity": 0.02},
    "floorColour": [0.8, 0.82, 0.76], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.86, 0.82, 0.72],
    "crates": [(8.5, 0.5, 8.5, 12), (7.4, 0.5, 8.8, -8), (-8.6, 0.5, -8.2, 25), (-8.4, 1.5, -8.4, 5), (8.6, 0.5, -3.0, 0)],
    "item": {"id": "food", "name": "Food Supply", "tag": "Food", "class": "FoodCollect", "soundField": "foodSound",
             "countOperation": "SaveCivilian", "label": "FOOD SUPPLIES", "shape": "Cylinder", "size": [0.5, 0.6, 0.5],
             "colour": [0.95, 0.55, 0.18, 1], "height": 0.3,
             "positions": [(-5.0, -4.0), (5.5, -1.0), (-6.0, 4.0), (4.0, 6.0)]},
    "mission": "FoodMission",
    "objective": "Collect the food supplies, then walk into the extraction point.",
    "exit": {"class": "EndLevel", "loadNewLevel": 4, "levelNumber": 2, "hint": "EXTRACTION POINT OPEN: WALK INTO THE GREEN GATE"},
}


def write(name, layout, title):
    path = os.path.join(ROOT, "content", "scenes", name + ".json")
    with open(path, "w") as f:
        f.write(f"// {title} Written by tools/LevelGen/make_levels.py.\n")
        json.dump(level(layout), f, indent=2)
        f.write("\n")
    print("wrote", path)


write("SupplyRun", SUPPLY_RUN, "Supply Run: take the ammunition crates of the depot, then leave by the green door (hold E).")
write("FoodDrop", FOOD_DROP, "Food Drop: collect the food supplies in the yard, then walk into the extraction point.")
