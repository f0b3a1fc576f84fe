#!/usr/bin/env python3
"""The operation "Lockup" of the level menu: a dark clinic worked through its props rather than a
count. A flashlight to take in the dark entrance, a door to open into the office, drawers to
search for the storeroom key (and rifle rounds), a radio on the desk, the locked storeroom door,
a cage door that swings open by itself, and the green gate (see README.md).

`level_family.py` lists the operation in its menu and writes its scenes through its `build`
entry; running this file writes them alone."""
import playthrough_route as pr
import story_levels
from make_levels import exit_gate, key_hint, kit_part, obj, pause_objects, solid, take_volume, ui_text
from story_levels import room, unlock_exit, wall

TOOL = "tools/LevelGen/interaction_levels.py"
GOLD = [1, 0.86, 0.45, 1]
SOUNDS = "sounds/"
KEY_NAME = "Storeroom Key"

# Door leaves: the model is 1 m wide with its hinge edge at its left; drawn 1.2 m wide, the hinge object is the pivot.
LEAF_WIDTH = 1.2
DOOR_HEIGHT = 2.1
GAP = 0.65  # half the doorway's width


def partition(prefix, z, layout, width):
    """A wall across the rooms at `z` with a doorway in its middle and a lintel over it."""
    side = width / 2 - GAP
    return [
        obj(f"{prefix}West", "Partition", position=[-(GAP + side / 2), 1.6, z], components=wall(side, layout)),
        obj(f"{prefix}East", "Partition", position=[GAP + side / 2, 1.6, z], components=wall(side, layout)),
        obj(f"{prefix}Lintel", "Lintel", position=[0, (DOOR_HEIGHT + 3.2) / 2, z],
            components=solid([2 * GAP, 3.2 - DOOR_HEIGHT, 0.3], layout["wallColour"], "textures/wall_panels.png")),
    ]


def leaf(prefix, parent, texture_colour=None):
    """A door leaf's look under its hinge object."""
    look = {"type": "ModelRenderer", "model": "models/door.obj"}
    if texture_colour:
        look["colour"] = texture_colour
    return obj(f"{prefix}Leaf", "Door Leaf", parent=parent, position=[LEAF_WIDTH / 2, 0, 0], scale=[LEAF_WIDTH, 1, 1], components=[look])


def usable_door(prefix, z, locked=False, notice=None, colour=None):
    """A door worked with Use (tag "Door"): the hinge at the doorway's west edge, swinging away
    from the player coming from the south. A locked one opens only with the storeroom key."""
    door = {"type": "DoorScript", "doorOpenAngle": -95, "doorCloseAngle": 0, "smooth": 2.5, "myFx": f"{prefix}",
            "doorSound": SOUNDS + "door_creak.wav", "lockedDoorSound": SOUNDS + "door_locked.wav"}
    if locked:
        door.update({"isLocked": True, "doorName": KEY_NAME, "lockedText": notice})
    return [
        obj(prefix, "Door", tag="Door", position=[-GAP + 0.05, 0, z], components=[
            {"type": "BoxCollider", "size": [LEAF_WIDTH, DOOR_HEIGHT, 0.1], "centre": [LEAF_WIDTH / 2, DOOR_HEIGHT / 2, 0]},
            {"type": "AudioSource", "spatialBlend": 1, "minDistance": 1.5, "maxDistance": 30},
            door]),
        leaf(prefix, prefix, colour),
    ]


def notice(id, text):
    """A message across the top of the screen on a dark band, off until something shows it."""
    return [
        obj(id, "Notice", active=False, components=[
            {"type": "UiImage", "colour": [0.05, 0.03, 0.03, 0.8],
             "layout": {"anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "position": [0, 150], "size": [900, 54]}}]),
        obj(id + "Text", "Notice Text", parent=id, components=[
            ui_text(text, [0, 156], [880, 42], 24, (1, 0.55, 0.4, 1), True, anchor=(0.5, 0), pivot=(0.5, 0), alignment="MiddleCentre")]),
    ]


def chest(prefix, x, z, drawers):
    """A chest of drawers against the east wall, its drawers facing west. Each drawer's forward
    points into the chest, so it opens towards the room; `drawers` lists what lies in each, bottom up."""
    depth, width, height = 0.5, 0.62, 1.0
    objects = [obj(prefix, "Chest of Drawers", position=[x, height / 2, z],
                   components=solid([depth, height, width], [0.3, 0.2, 0.13, 1]))]
    front = x - depth / 2
    for i, content in enumerate(drawers):
        d = f"{prefix}Drawer{i + 1}"
        # The model's front is 0.2475 before its origin; it stands out of the chest by 2 cm.
        objects += [
            obj(d, "Drawer", tag="Drawer", position=[front + 0.2475 - 0.02, 0.08 + i * 0.3, z], rotation=[0, 90, 0], components=[
                {"type": "BoxCollider", "size": [0.5, 0.2, 0.03], "centre": [0, 0.1, -0.235]},
                {"type": "Drawer", "openDistance": 0.36, "openSpeed": 0.9}]),
            # Model files face the engine's forward; this one's handle goes to the room side, away from it.
            obj(d + "Look", "Drawer Look", parent=d, rotation=[0, 180, 0], components=[{"type": "ModelRenderer", "model": "models/drawer.obj"}]),
        ]
        if content == "key":
            objects += [
                obj(d + "Key", "Storeroom Key", tag="Usable", parent=d, position=[0, 0.03, -0.02], components=[
                    {"type": "BoxCollider", "size": [0.3, 0.25, 0.25], "centre": [0, 0.1, 0], "isTrigger": True},
                    {"type": "KeyPickup", "itemName": KEY_NAME, "pickupSound": SOUNDS + "pickup_chime.wav"}]),
                obj(d + "KeyLook", "Storeroom Key Look", parent=d + "Key", rotation=[0, 30, 0], scale=[2.2, 2.2, 2.2], components=[
                    {"type": "ModelRenderer", "model": "models/key.obj"}]),
            ]
        elif content == "ammo":
            objects += [
                obj(d + "Ammo", "Rifle Rounds", tag="Usable", parent=d, position=[0, 0.03, -0.02], components=[
                    {"type": "BoxCollider", "size": [0.3, 0.25, 0.25], "centre": [0, 0.1, 0], "isTrigger": True},
                    {"type": "WeaponAmmoPickup", "ammoType": "rifle", "amount": 30, "pickupSound": SOUNDS + "pickup_chime.wav"}]),
                obj(d + "AmmoLook", "Rifle Rounds Look", parent=d + "Ammo", position=[0, 0.05, 0], components=[
                    {"type": "ShapeRenderer", "size": [0.3, 0.1, 0.18], "colour": [0.35, 0.45, 0.25, 1], "texture": "textures/metal.png"}]),
            ]
    return objects


def slide_clip(name, start, end, seconds=0.6):
    return {"name": name, "length": seconds, "wrap": "Once", "tracks": [{"path": "Cabinet Drawer", "property": "position", "keys": [
        {"time": 0, "value": start + [0]}, {"time": seconds, "value": end + [0]}]}]}


def cabinet(prefix, x, z):
    """A steel cabinet against the west wall whose drawer its animator slides out (the bool
    "isOpen" of DrawerScript). Its catch is taken with the use ray, and taking it springs the
    drawer, with rifle rounds in it."""
    depth, width, height = 0.5, 0.7, 1.1
    shut, out = [0, 0.75, 0], [0.38, 0.75, 0]
    animator = {
        "type": "Animator", "parameters": [{"name": "isOpen", "kind": "Bool"}],
        "states": [{"name": "Idle"}, {"name": "Open", "clip": slide_clip("Open", shut, out)}, {"name": "Shut", "clip": slide_clip("Shut", out, shut)}],
        "transitions": [
            {"from": "Idle", "to": "Open", "conditions": [{"kind": "Bool", "parameter": "isOpen", "value": True}]},
            {"from": "Shut", "to": "Open", "conditions": [{"kind": "Bool", "parameter": "isOpen", "value": True}]},
            {"from": "Open", "to": "Shut", "conditions": [{"kind": "Bool", "parameter": "isOpen", "value": False}]}],
    }
    return [
        obj(prefix, "Steel Cabinet", position=[x, 0, z], components=[
            {"type": "AudioSource", "spatialBlend": 1, "minDistance": 1.5, "maxDistance": 25},
            animator,
            {"type": "DrawerScript", "myFx": prefix, "doorSound": SOUNDS + "door_creak.wav"}]),
        obj(prefix + "Body", "Steel Cabinet Body", parent=prefix, position=[0, height / 2, 0],
            components=solid([depth, height, width], [0.42, 0.46, 0.5, 1], "textures/metal.png")),
        # The drawer: a tray whose front stands 1 cm proud of the body; its rounds ride in it.
        obj(prefix + "Drawer", "Cabinet Drawer", parent=prefix, position=shut, components=[
            {"type": "ShapeRenderer", "size": [depth * 0.9, 0.18, width * 0.85], "colour": [0.36, 0.4, 0.44, 1], "texture": "textures/metal.png"}]),
        obj(prefix + "DrawerFront", "Cabinet Drawer Front", parent=prefix + "Drawer", position=[depth * 0.45 + 0.015, 0, 0], components=[
            {"type": "ShapeRenderer", "size": [0.03, 0.22, width * 0.9], "colour": [0.5, 0.55, 0.6, 1], "texture": "textures/metal.png"}]),
        obj(prefix + "Ammo", "Rifle Rounds", tag="Usable", parent=prefix + "Drawer", position=[0, 0.1, 0], components=[
            {"type": "BoxCollider", "size": [0.3, 0.2, 0.3], "isTrigger": True},
            {"type": "WeaponAmmoPickup", "ammoType": "rifle", "amount": 30, "pickupSound": SOUNDS + "pickup_chime.wav"}]),
        obj(prefix + "AmmoLook", "Rifle Rounds Look", parent=prefix + "Ammo", components=[
            {"type": "ShapeRenderer", "size": [0.26, 0.1, 0.18], "colour": [0.35, 0.45, 0.25, 1], "texture": "textures/metal.png"}]),
        # The catch: a red handle on the cabinet's face, taken off with Use.
        obj(prefix + "Catch", "Cabinet Catch", tag="Usable", position=[x + depth / 2 + 0.04, 1.0, z], components=[
            {"type": "BoxCollider", "size": [0.12, 0.14, 0.3], "isTrigger": True},
            {"type": "SimplePickup", "pickupSound": SOUNDS + "door_locked.wav",
             "onDie_1": [{"target": prefix, "operation": "ChangeDrawerState"}]},
            {"type": "ShapeRenderer", "size": [0.06, 0.08, 0.24], "colour": [0.85, 0.12, 0.08, 1], "emissive": [0.35, 0.03, 0.02]}]),
    ]


SAMPLE_SPOTS = [(-3.45, 5.4), (-3.45, 6.6), (3.45, 6.0)]


def samples(L):
    """The anti-virus samples on brackets before the storeroom shelves, glowing so that they show
    in the dark; a cold light over them comes on as the player enters."""
    o = []
    for i, (x, z) in enumerate(SAMPLE_SPOTS):
        o += [
            obj(f"sample{i + 1}", f"Sample {i + 1}", tag="Key", position=[x, 1.2, z], components=[
                {"type": "BoxCollider", "size": [0.3, 0.4, 0.3]}]),
            obj(f"sample{i + 1}Tube", "Sample Tube", parent=f"sample{i + 1}", components=[
                {"type": "ShapeRenderer", "shape": "Cylinder", "size": [0.12, 0.34, 0.12], "colour": [0.4, 0.95, 1, 1], "emissive": [0.2, 0.6, 0.7]}]),
            obj(f"sample{i + 1}Bracket", "Sample Bracket", position=[x, 1.0, z], components=[
                {"type": "ShapeRenderer", "size": [0.3, 0.04, 0.3], "colour": [0.5, 0.52, 0.55, 1], "texture": "textures/metal.png"}]),
        ]
    o.append(obj("samplesGlow", "Samples Light", active=False, position=[0, 2.6, 6.0], components=[
        {"type": "SceneLight", "kind": "Point", "colour": [0.55, 0.9, 1.0], "range": 6, "intensity": 0.8}]))
    return o


def briefcase(position):
    """The director's briefcase on the office floor by the desk: taken by holding Use beside it,
    counted by the panel's records line."""
    x, _, z = position
    return [
        obj("briefcase", "Director's Briefcase", tag="Briefcase", position=[x, 0.2, z], rotation=[0, 25, 0], components=[
            take_volume([0.5, 0.4, 0.15], 0.2),
            {"type": "BriefcaseCollect", "briefcaseSound": SOUNDS + "pickup_chime.wav",
             "onDie": [{"target": "hudRecordsCount", "operation": "SaveCivilian"}]}]),
        obj("briefcaseLook", "Briefcase Look", parent="briefcase", position=[0, -0.2, 0], scale=[1.4, 1.4, 1.4], components=[
            {"type": "ModelRenderer", "model": "models/briefcase.obj"}]),
        # A faint glint, so that it is found in the dark before the flashlight.
        obj("briefcaseGlint", "Briefcase Glint", parent="briefcase", position=[0, 0.5, 0], components=[
            {"type": "SceneLight", "kind": "Point", "colour": [1, 0.85, 0.55], "range": 1.6, "intensity": 0.6}]),
    ]


def lamp(id, position, colour, reach, intensity, shade=(0.4, 0.12, 0.4), drop=0.3):
    return [
        obj(id, "Lamp", position=position, components=[
            {"type": "ShapeRenderer", "size": list(shade), "colour": [1, 1, 1, 1], "emissive": colour}]),
        # A little below its fitting, so the fitting does not hide it from what it lights.
        obj(id + "Light", "Lamp Light", parent=id, position=[0, -drop, 0], components=[
            {"type": "SceneLight", "kind": "Point", "colour": colour, "range": reach, "intensity": intensity}]),
    ]


def player_props(objects, sight_panel=False):
    """The player's camera gets the ray for doors, drawers and radios with its hand icon (the
    crosshair moves onto its own object so the ray can swap the two), and the flashlight's beam,
    off until the flashlight is taken. With sight_panel, also Lockup's panel that tallies the
    samples taken by sight; other levels that share the props have jobs of their own."""
    head = kit_part(objects, "head").setdefault("components", [])
    head.append({"type": "Crosshair", "enabled": False})
    head.append({"type": "InteractionScript", "handIconObject": "handIcon", "Crosshair": "crosshair"})
    # The storeroom's samples (tagged "Key") are taken by sight; the panel tallies them and opens the gate.
    if sight_panel:
        head.append({
            "type": "Objective2Script", "textureIcon": "textures/hud/take_icon.png", "pickupSound": SOUNDS + "pickup_chime.wav",
            "fontToUse": {"font": "fonts/DejaVuSans-Bold.ttf", "fontSize": 28, "alignment": "MiddleCentre", "normalTextColour": [0.6, 0.95, 1, 1]},
            "ObjTrigger": "exit"})
    return [
        obj("crosshair", "Crosshair", parent="player/head", components=[{"type": "Crosshair"}]),
        obj("handIcon", "Hand Icon", parent="player/head", active=False, components=[
            {"type": "Crosshair", "texture": "textures/hud/hand_icon.png", "size": 48}]),
        # A little right of and below the eye, as a torch held in the hand, turned in so that its
        # spot meets the crosshair about 4 m ahead.
        obj("flashlightBeam", "Flashlight Beam", parent="player/head", active=False, position=[0.2, -0.15, 0.1], rotation=[-2.2, -2.9, 0], components=[
            {"type": "SceneLight", "kind": "Spot", "colour": [1.0, 0.95, 0.82], "range": 16, "intensity": 2.2,
             "spotAngle": 42, "spotSoftness": 0.5}]),
        # The beam's spill off the walls: a faint glow that hangs over the player at head height
        # wherever they go, so that the floor at their feet shows once the flashlight is on.
        obj("flashlightSpill", "Flashlight Spill", parent="flashlightBeam", components=[
            {"type": "CameraFollow", "Target": "player"},
            {"type": "SceneLight", "kind": "Point", "colour": [1.0, 0.95, 0.82], "range": 3.5, "intensity": 0.35}]),
    ]


def flashlight(position, beam, hint):
    """The flashlight on a crate: a dark body with a glowing lens and a faint glow of its own, so
    it is found in the dark; holding Use beside it takes it."""
    x, y, z = position
    return [
        obj("flashlight", "Flashlight", position=[x, y, z], rotation=[0, -60, 0], components=[
            take_volume([0.4, 0.1, 0.4], y),
            {"type": "Flashlight", "pickupSound": SOUNDS + "pickup_chime.wav", "ObjTrigger": beam, "ObjTrigger2": hint}]),
        obj("flashlightBody", "Flashlight Body", parent="flashlight", position=[0, 0.05, 0], rotation=[90, 0, 0], components=[
            {"type": "ShapeRenderer", "shape": "Cylinder", "size": [0.09, 0.3, 0.09], "colour": [0.15, 0.15, 0.17, 1], "texture": "textures/metal.png"}]),
        obj("flashlightLens", "Flashlight Lens", parent="flashlight", position=[0, 0.05, 0.155], rotation=[90, 0, 0], components=[
            {"type": "ShapeRenderer", "shape": "Cylinder", "size": [0.1, 0.02, 0.1], "colour": [1, 1, 0.9, 1], "emissive": [1, 0.95, 0.7]}]),
        obj("flashlightGlow", "Flashlight Glow", parent="flashlight", position=[0, 0.3, 0.3], components=[
            {"type": "SceneLight", "kind": "Point", "colour": [1, 0.9, 0.6], "range": 2.2, "intensity": 0.9}]),
    ]


def lockup_scene(op):
    """Lockup: take the flashlight, search the office drawers for the storeroom key, open the
    locked storeroom, take its anti-virus samples and leave by the green gate."""
    L = op["layout"]
    w, l = L["width"], L["length"]
    objects = room(L)
    objects += player_props(objects, sight_panel=True)

    # South: the dark entrance with the flashlight; the plain door into the office.
    objects += partition("officeWall", L["officeZ"], L, w)
    objects += usable_door("officeDoor", L["officeZ"])
    objects.append(obj("entranceCrate", "Crate", position=[2.6, 0.5, -8.2], rotation=[0, 12, 0],
                       components=solid([1, 1, 1], [1, 1, 1, 1], "textures/crate.png")))
    objects += flashlight([2.6, 1.0, -8.2], "flashlightBeam", "hudFlashlightHint")
    objects += lamp("entranceLamp", [-4.5, 2.8, -10.4], [1, 0.2, 0.12], 4, 0.8)

    # The office: the chest of drawers, the desk with the radio, a weak desk lamp.
    objects += chest("chest", 4.7, 1.0, ["ammo", "key", "empty"])
    objects.append(obj("desk", "Desk", position=[-4.4, 0.4, 0.5], components=solid([1.0, 0.8, 1.8], [0.45, 0.34, 0.25, 1], "textures/crate.png")))
    objects += [
        obj("radio", "Radio", tag="Radio", position=[-4.3, 0.8, 1.0], rotation=[0, 90, 0], components=[
            {"type": "BoxCollider", "size": [0.36, 0.59, 0.2], "centre": [0, 0.295, 0]},
            {"type": "AudioSource", "spatialBlend": 1, "minDistance": 1.5, "maxDistance": 30},
            {"type": "Radio", "myFx": "radio", "radioSound": SOUNDS + "radio_static.wav"}]),
        obj("radioLook", "Radio Look", parent="radio", components=[{"type": "ModelRenderer", "model": "models/radio.obj"}]),
    ]
    objects += cabinet("cabinet", -4.7, -2.2)
    objects += briefcase([-3.7, 0, -0.9])
    objects += lamp("officeLamp", [-4.3, 1.05, -0.1], [1, 0.75, 0.45], 3.2, 0.7, shade=(0.18, 0.1, 0.18), drop=0.12)

    # North: the locked storeroom, its cage door that swings open as the player walks up, the gate.
    objects += notice("lockedNotice", "LOCKED. THE STOREROOM KEY MUST BE SOMEWHERE IN THE OFFICE.")
    objects += partition("storeWall", L["storeZ"], L, w)
    objects += usable_door("storeDoor", L["storeZ"], locked=True, notice="lockedNotice", colour=[0.75, 0.5, 0.4, 1])
    objects += [
        obj("storeEntry", "Storeroom Story Trigger", position=[0, 0, L["storeZ"] + 1.4], components=[
            {"type": "BoxCollider", "size": [w, 3, 1.2], "centre": [0, 1.5, 0], "isTrigger": True},
            {"type": "NewTrigger3a", "ObjTrigger": "samplesGlow", "ObjTrigger2": "hudStage1", "ObjTrigger3": "hudStage2"}]),
    ]
    objects += partition("cageWall", L["cageZ"], L, w)
    objects += [
        # The trigger reaches out in front of the door, so the player's walking up swings it open.
        obj("cageDoor", "Cage Door", position=[-GAP + 0.05, 0, L["cageZ"]], components=[
            {"type": "BoxCollider", "size": [2.4, 2.2, 2.0], "centre": [LEAF_WIDTH / 2, 1.1, -1.1], "isTrigger": True},
            {"type": "SimpleDoor", "fullyOpenYAngle": 100, "isNegativeDirection": True}]),
        obj("cageDoorSolid", "Cage Door Leaf Body", parent="cageDoor", components=[
            {"type": "BoxCollider", "size": [LEAF_WIDTH, DOOR_HEIGHT, 0.1], "centre": [LEAF_WIDTH / 2, DOOR_HEIGHT / 2, 0]}]),
        leaf("cageDoor", "cageDoor", [0.55, 0.6, 0.65, 1]),
    ]
    for i, (x, z) in enumerate(L["shelves"]):
        objects.append(obj(f"shelf{i + 1}", "Storeroom Shelf", position=[x, 1.0, z],
                           components=solid([0.6, 2.0, 2.4], [0.5, 0.52, 0.55, 1], "textures/metal.png")))
    objects += samples(L)
    objects += lamp("storeLamp", [0, 2.9, L["storeZ"] + 2.5], [0.75, 0.85, 1.0], 6, 0.9)

    # The HUD: the operation's name, the goal, and a line per stage.
    objects.append(obj("canvas", "HUD", components=[{"type": "UiCanvas"}]))
    objects += [
        obj("hudPanel", "HUD Panel", components=[
            {"type": "UiImage", "texture": "textures/ui_panel.png", "colour": [1, 1, 1, 0.85],
             "layout": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [16, 16], "size": [560, 144]}}]),
        obj("hudLabel", "HUD Label", components=[ui_text("OPERATION LOCKUP", [32, 22], [520, 30], 22, GOLD, True)]),
        obj("hudFlashlightHint", "HUD Objective", components=key_hint(
            "It is dark: take the flashlight on the crate (hold {Use} beside it).", [32, 86], [540, 26], 16, (1, 0.85, 0.65, 1))),
        obj("hudStage1", "HUD Objective", components=key_hint(
            "Find the storeroom key: aim at doors and drawers and press {Use}.", [32, 58], [540, 26], 16)),
        # A side job: the director's briefcase with the clinic's records, counted on the panel.
        obj("hudRecords", "HUD Objective", components=key_hint(
            "Also worth taking: the director's briefcase (hold {Use} beside it).", [32, 114], [430, 26], 16, (0.85, 0.87, 0.9, 1))),
        obj("hudRecordsCount", "Records Count", components=[
            ui_text("0", [474, 112], [34, 28], 20, (1, 1, 1, 1), True, alignment="TopRight"),
            {"type": "BriefcaseMission", "ObjTrigger": "hudRecordsDone"}]),
        obj("hudRecordsTotal", "HUD Total", components=[ui_text("/ 1", [512, 114], [50, 26], 17, (0.85, 0.87, 0.9, 1), True)]),
        obj("hudRecordsDone", "Records Taken", active=False, components=[
            ui_text("RECORDS TAKEN", [330, 22], [230, 30], 17, (0.45, 1, 0.6, 1), True, alignment="TopRight")]),
        obj("hudStage2", "HUD Objective", active=False, components=key_hint(
            "Take the anti-virus samples off the shelves: aim at one, hold {Use}.", [32, 58], [540, 26], 16, (0.62, 1, 0.7, 1), True)),
    ]

    objects += exit_gate(op["exit"], [0, 0, l / 2 - 0.1])
    # Once the samples are all taken the panel switches the exit on, and with it this line.
    objects.append(obj("hudStage3", "HUD Objective", parent="exit", components=key_hint(
        "Samples taken: through the cage to the green gate.", [32, 86], [540, 26], 16, (0.62, 1, 0.7, 1), True)))
    unlock_exit(objects, op)
    objects += pause_objects()
    objects.append(lockup_route(L, op["next"]))
    return {"objects": objects}


def lockup_route(L, next_scene):
    """The flashlight (Use held beside its crate), the office door, the key drawer (the middle
    one) and the key in it, the storeroom door, the three samples, past the cage door to the gate."""
    office, store, cage = L["officeZ"], L["storeZ"], L["cageZ"]
    office_desk = (3.3, 1.0)
    key_drawer = [4.44, 0.46, 1.0]
    return pr.route(next_scene, [
        pr.hold("Use"), pr.walk("Flashlight"), pr.release("Use"),
        pr.walk(position=[0, 0, office - 2]), pr.use_at(position=[0.1, 1.2, office]), pr.wait(1.5),
        *pr.walk_through([(0, store - 1.8), office_desk]), pr.use_at(position=key_drawer), pr.wait(1),
        pr.use_at("Storeroom Key"),
        pr.walk(position=[0, 0, store - 1.8]), pr.use_at(position=[0.1, 1.2, store]), pr.wait(1.5),
        pr.walk(position=[0, 0, store + 2.3]),
        *[step for i, (x, z) in enumerate(SAMPLE_SPOTS) for step in (
            pr.walk(position=[x - 1.5 if x > 0 else x + 1.5, 0, z]), pr.use_at(f"Sample {i + 1}"))],
        pr.wait(target="Exit", seconds=15),
        *pr.walk_through([(0, store + 2.3), (0, cage - 0.8)]), pr.wait(1),
        pr.walk("Exit"),
    ])


LOCKUP = {
    "level": 5, "name": "Lockup", "scene": "Lockup", "slides": "LockupSlides", "next": "AmmoDumpSlides",
    "card": "textures/levelmenu/lockup.png",
    "slidePictures": ["textures/story/lockup_1.png", "textures/story/lockup_2.png"],
    "exit": {"class": "EnterUnlockLevel", "fadeSeconds": 1.2, "hint": "THE GATE IS OPEN: WALK INTO THE GREEN GATE",
             "loadNewLevel": 0, "levelNumber": 0},
    "build": lockup_scene,
    "layout": {
        "width": 10, "length": 22, "start": [0, 0, -9.5],
        # Night with the power out: almost no sun or sky, so the flashlight is what shows the way.
        "lighting": {"sunDirection": [0.2, -1, 0.4], "sunColour": [0.05, 0.06, 0.1], "ambientColour": [0.035, 0.04, 0.055],
                     "skyColour": [0.01, 0.012, 0.02], "horizonColour": [0.02, 0.022, 0.035],
                     "fogColour": [0.01, 0.012, 0.02], "fogDensity": 0.06, "sunShadows": False},
        "floorColour": [0.7, 0.72, 0.74], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.72, 0.76, 0.78],
        "officeZ": -3.5, "storeZ": 4.0, "cageZ": 8.0,
        "shelves": [(-3.9, 6.0), (3.9, 6.0)],
    },
}

INTERACTION_OPERATIONS = [LOCKUP]


def write_all():
    story_levels.write_all(INTERACTION_OPERATIONS, TOOL)


if __name__ == "__main__":
    write_all()
