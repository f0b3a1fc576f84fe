#!/usr/bin/env python3
"""Writes the mission scene files from compact layouts (see README.md)."""
import json
import math
import os
import textwrap

import playthrough_route
import scene_look

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def obj(id, name=None, position=None, rotation=None, components=None, tag=None, parent=None, active=None, template=None, scale=None):
    o = {"id": id}
    if name: o["name"] = name
    if tag: o["tag"] = tag
    if active is not None: o["active"] = active
    if parent: o["parent"] = parent
    if template: o["template"] = template
    if position is not None: o["position"] = position
    if rotation is not None: o["rotation"] = rotation
    if scale is not None: o["scale"] = scale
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


def ui_button(label, position, size, operation_target, operation, anchor=(0.5, 0.5), pivot=(0.5, 0.5), colour=(0.2, 0.33, 0.42, 0.96)):
    return {"type": "UiButton", "label": label, "labelSize": 24, "colour": list(colour), "labelColour": [0.96, 0.96, 0.96, 1],
            "layout": {"anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot), "position": position, "size": size},
            "onClick": [{"target": operation_target, "operation": operation}]}


def pause_objects(music="music"):
    """The pause of every level (content/prefabs/pause.json): Escape or Tab shows the panel
    (resume, settings, main menu) and stops the level and its music. level() adds it; a level
    put together another way adds it to its list."""
    return [{"id": "pause", "prefab": "pause", "components": [{"type": "PauseMenu", "LevelSound": music}]}]


# How far from an item's edge the player's body may stand and still take it: about an arm's reach.
TAKE_REACH = 0.9

# Height of a take volume above the floor, so that it reaches the player's whole body.
TAKE_HEIGHT = 2.0


def take_volume(size, height):
    """The trigger volume of an item of `size` whose object stands `height` above the floor.

    The item turns, so the volume is square around its widest turn; it reaches TAKE_REACH beyond
    that and runs from the floor to TAKE_HEIGHT, so standing beside the item is standing inside."""
    sx, _, sz = size
    side = 2 * (math.hypot(sx, sz) / 2 + TAKE_REACH)
    return {"type": "BoxCollider", "size": [round(side, 3), TAKE_HEIGHT, round(side, 3)],
            "centre": [0, round(TAKE_HEIGHT / 2 - height, 3), 0], "isTrigger": True}


def key_hint(text, position, size, font_size=20, colour=(0.92, 0.93, 0.95, 1), bold=False, **kw):
    """A HUD text naming controls as {Use}, {Fire}, ...: the game writes the bound key in their place."""
    return [ui_text(text, position, size, font_size, colour, bold, **kw), {"type": "KeyHint"}]


def hud_panel(label, mission, total, objective, done, stage="exit", prefix="hud", top=16, targets=None):
    """A mission's HUD panel: the label, the mission's count (digits only) with the total beside
    it, the objective, and a second line under `stage` that shows once the mission switches that
    stage on. `prefix` keeps the ids apart when a level has several panels (stack them with `top`).
    The count's object is f"{prefix}Count": bind the items' onDie to it."""
    y = top
    return [
        obj(f"{prefix}Panel", "HUD Panel", components=[
            {"type": "UiImage", "texture": "textures/ui_panel.png", "colour": [1, 1, 1, 0.85],
             "layout": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [16, y], "size": [460, 122]}}]),
        obj(f"{prefix}Label", "HUD Label", components=[ui_text(label, [32, y + 8], [290, 34], 24, (1, 0.86, 0.45, 1), True)]),
        obj(f"{prefix}Count", "HUD Count", components=[
            ui_text("0", [318, y + 6], [64, 38], 30, (1, 1, 1, 1), True, alignment="TopRight"),
            dict({"type": mission}, **(targets or {"ObjTrigger": stage}))]),
        obj(f"{prefix}Total", "HUD Total", components=[ui_text(f"/ {total}", [388, y + 12], [80, 34], 22, (0.85, 0.87, 0.9, 1), True)]),
        obj(f"{prefix}Hint", "HUD Objective", components=key_hint(objective, [32, y + 48], [436, 30], 17)),
        obj(f"{prefix}Done", "HUD Objective Done", parent=stage, components=key_hint(done, [32, y + 80], [436, 30], 17, (0.45, 1, 0.6, 1), True)),
    ]


def exit_gate(ex, position):
    """The exit as the player sees it, in the wall at `position`: a steel door frame with a
    double door and a red lamp (always there), and the exit object itself, switched on by the
    mission: its door swings open (`ExitOpening`) onto a doorway lit green, a green lamp
    replaces the red one, a marker turns above it, the hint shows, and its trigger volume and
    exit component start to work."""
    x, y, z = position
    steel = [0.32, 0.34, 0.36, 1]
    leaf_scale = [1.2, 1.24, 1]
    frame = [
        obj("exitFrame", "Exit Door Frame", position=[x, 0, z]),
        obj("exitPostLeft", "Exit Door Post", parent="exitFrame", position=[-1.35, 1.4, 0], components=solid([0.3, 2.8, 0.5], steel, "textures/metal.png")),
        obj("exitPostRight", "Exit Door Post", parent="exitFrame", position=[1.35, 1.4, 0], components=solid([0.3, 2.8, 0.5], steel, "textures/metal.png")),
        obj("exitLintel", "Exit Door Lintel", parent="exitFrame", position=[0, 2.95, 0], components=solid([3.0, 0.3, 0.5], steel, "textures/metal.png")),
        # Each leaf turns about its hinge; the model's hinge side is at its left edge.
        obj("exitHingeLeft", "Exit Door Hinge", parent="exitFrame", position=[-1.2, 0, 0.04]),
        obj("exitLeafLeft", "Exit Door Leaf", parent="exitHingeLeft", position=[0.6, 0, 0], scale=leaf_scale, components=[{"type": "ModelRenderer", "model": "models/door.obj"}]),
        obj("exitHingeRight", "Exit Door Hinge", parent="exitFrame", position=[1.2, 0, 0.04], rotation=[0, 180, 0]),
        obj("exitLeafRight", "Exit Door Leaf", parent="exitHingeRight", position=[0.6, 0, 0], scale=leaf_scale, components=[{"type": "ModelRenderer", "model": "models/door.obj"}]),
        obj("exitLampOff", "Exit Lamp (closed)", parent="exitFrame", position=[0, 3.3, -0.15], components=[
            {"type": "ShapeRenderer", "shape": "Sphere", "size": [0.35, 0.35, 0.35], "colour": [0.95, 0.12, 0.08, 1]},
            {"type": "SceneLight", "colour": [1, 0.2, 0.12, 1], "intensity": 1.2, "range": 4}]),
    ]
    exit_components = [
        {"type": "BoxCollider", "size": [3.2, 2.6, 3.0], "centre": [0, 1.3, -1.2], "isTrigger": True},
        {"type": ex["class"], "fade": "textures/story/fade.png", "loadNewLevel": ex["loadNewLevel"], "levelNumber": ex["levelNumber"]},
        {"type": "ExitOpening", "leaves": ["exitHingeLeft", "exitHingeRight"], "swingDegrees": [100, -100], "closedLamp": "exitLampOff"},
    ]
    opened = [
        obj("exit", "Exit", active=False, position=[x, 0, z], components=exit_components),
        obj("exitGlow", "Exit Doorway Light", parent="exit", position=[0, 1.3, 0.1], components=[
            {"type": "ShapeRenderer", "size": [2.4, 2.6, 0.02], "colour": [0.55, 1, 0.65, 1]}]),
        obj("exitLampOn", "Exit Lamp (open)", parent="exit", position=[0, 3.3, -0.15], components=[
            {"type": "ShapeRenderer", "shape": "Sphere", "size": [0.4, 0.4, 0.4], "colour": [0.55, 1, 0.65, 1]}]),
        # The doorway's green light falls on the floor in front of it, so the way out shows from afar.
        obj("exitLight", "Exit Light", parent="exit", position=[0, 2.2, -1.2], components=[
            {"type": "SceneLight", "colour": [0.45, 1, 0.55, 1], "intensity": 2.5, "range": 7}]),
        # The turn and bob drive the local pose of their own object, so the marker's place is its parent's.
        obj("exitMarker", "Exit Marker", parent="exit", position=[0, 3.7, -0.8]),
        obj("exitMarkerSpin", "Exit Marker Spin", parent="exitMarker", components=[
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
        obj("exitMarkerMesh", "Exit Marker Diamond", parent="exitMarkerSpin", rotation=[45, 0, 45], components=[
            {"type": "ShapeRenderer", "size": [0.4, 0.4, 0.4], "colour": [0.4, 1, 0.55, 1]}]),
        # A dark band under the hint keeps it readable over whatever the camera sees, the lit
        # green doorway close up included: as wide as the hint's box, so the longest hint stays
        # on it, and as opaque as the HUD panel, so the green glow does not come through.
        obj("exitHintBand", "Exit Hint Band", parent="exit", components=[
            {"type": "UiImage", "colour": [0.03, 0.04, 0.05, 0.85],
             "layout": {"anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "position": [0, -92], "size": [920, 52]}}]),
        obj("exitHint", "Exit Hint", parent="exit", components=key_hint(
            ex["hint"], [0, -98], [900, 40], 24, (0.4, 1, 0.55, 1), True, anchor=(0.5, 1), pivot=(0.5, 1), alignment="MiddleCentre")),
    ]
    return frame + opened


def item_templates(item):
    """The item template (its take volume and component) and its look on a child that turns and bobs."""
    return [
        obj("item", item["name"], tag=item["tag"], components=[
            take_volume(item["size"], item["height"]),
            {"type": item["class"], item["soundField"]: "sounds/pickup_chime.wav",
             "onDie": [{"target": item.get("count", "hudCount"), "operation": item["countOperation"]}]},
        ]),
        # The item's look, on a child so that it can turn and bob while its volume stays put.
        obj("itemMesh", item["name"] + " Mesh", parent="item", components=[
            {"type": "ShapeRenderer", "shape": item["shape"], "size": item["size"], "colour": item["colour"], **({"texture": item["texture"]} if item.get("texture") else {})},
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]},
        ]),
    ]


def player(start, yaw=0):
    """The player's kit where the player starts (content/prefabs/kit.json), turned `yaw` degrees:
    the walker, its camera "player/head", the weapons "player/rifle" and "player/crossbow", the pool."""
    return [{"id": "player", "prefab": "kit", "position": start, "rotation": [0, yaw, 0]}]


def kit_part(objects, part):
    """The settings the level gives a part of the player's kit (created empty): a level adds
    components to the camera with kit_part(objects, "head").setdefault("components", [])."""
    use = next(o for o in objects if o.get("prefab") == "kit")
    return use.setdefault("parts", {}).setdefault(part, {})


def level(layout):
    w, l = layout["width"], layout["length"]
    objects = [obj("lighting", "Lighting", components=[dict(type="SceneLighting", **layout["lighting"])])]
    objects += player(layout["start"])
    objects += [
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
    objects += exit_gate(ex, [0, 0, l / 2 - 0.1])
    objects.append(obj("canvas", "HUD", components=[{"type": "UiCanvas"}]))
    objects += hud_panel(item["label"], layout["mission"], len(item["positions"]), layout["objective"], ex["done"])
    objects += pause_objects()
    objects.append(playthrough_route.collect_route(layout, ex["nextScene"]))
    templates = [
        obj("wallAcross", "Wall", components=solid([w + 0.6, 3.2, 0.3], layout["wallColour"], "textures/wall_panels.png", [w / 3, 1])),
        obj("wallAlong", "Wall", components=solid([l + 0.6, 3.2, 0.3], layout["wallColour"], "textures/wall_panels.png", [l / 3, 1])),
        obj("crate", "Crate", components=solid([1, 1, 1], [1, 1, 1, 1], "textures/crate.png")),
    ] + item_templates(item)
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
    "objective": "Find the ammunition crates. Hold {Use} beside one to take it.",
    "exit": {"class": "EndLevel2", "loadNewLevel": 3, "nextScene": "LevelChooseScene", "levelNumber": 1, "hint": "EXIT OPEN: HOLD {Use} AT THE GREEN DOOR",
             "done": "All crates taken. Hold {Use} at the green door."},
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
    "exit": {"class": "EndLevel", "loadNewLevel": 3, "nextScene": "LevelChooseScene", "levelNumber": 2, "hint": "EXTRACTION POINT OPEN: WALK INTO THE GREEN GATE",
             "done": "All supplies in. Walk into the green gate."},
}


def headline(build):
    """A level's header: the first paragraph of its build function's description, in one piece
    (it starts with the level's name)."""
    return " ".join(build.__doc__.split("\n\n")[0].split())


def scenes_folder():
    """Where scenes are written: content/scenes, or the folder LEVELGEN_OUT names (the tests
    write there to compare with the committed scenes)."""
    return os.environ.get("LEVELGEN_OUT") or os.path.join(ROOT, "content", "scenes")


def write_scene(name, scene, title, tool="tools/LevelGen/make_levels.py"):
    scene = scene_look.dress(name, scene)
    path = os.path.join(scenes_folder(), name + ".json")
    with open(path, "w") as f:
        for line in textwrap.wrap(f"{title} Written by {tool}.", 98):
            f.write(f"// {line}\n")
        json.dump(scene, f, indent=2)
        f.write("\n")
    print("wrote", path)


def write(name, layout, title):
    write_scene(name, level(layout), title)


# Other layout modules import the helpers above; only running this file writes its levels.
if __name__ == "__main__":
    write("SupplyRun", SUPPLY_RUN, "Supply Run: take the ammunition crates of the depot, then leave by the green door (hold E).")
    write("FoodDrop", FOOD_DROP, "Food Drop: collect the food supplies in the yard, then walk into the extraction point.")
