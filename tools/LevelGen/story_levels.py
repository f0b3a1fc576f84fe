#!/usr/bin/env python3
"""The story operations of the level menu: levels told through zones to hold, objective panels,
trigger boxes and chains of story triggers rather than a single count (see README.md).

`level_family.py` lists these operations in its menu and writes their scenes through the
`build` entry of each; running this file writes them alone."""
import copy

import playthrough_route as pr
from combat_levels import enemy_template
from make_levels import HOVER, exit_gate, headline, key_hint, kit_part, obj, pause_objects, player, solid, take_volume, ui_button, ui_text, write_scene

TOOL = "tools/LevelGen/story_levels.py"
GOLD = [1, 0.86, 0.45, 1]
BOLD_FONT = "fonts/DejaVuSans-Bold.ttf"

# A rotor's quick turn.
ROTOR = {
    "name": "rotor", "wrap": "Loop", "length": 0.6,
    "tracks": [{"property": "rotation", "keys": [
        {"time": 0, "value": [0, 0, 0, 0]}, {"time": 0.2, "value": [0, 120, 0, 0]},
        {"time": 0.4, "value": [0, 240, 0, 0]}, {"time": 0.6, "value": [0, 360, 0, 0]}]}],
}


def top_text(text, y, size, colour, font_size=30):
    """A line across the top of the screen, centred (the countdowns and warnings)."""
    return ui_text(text, [0, y], [1100, size], font_size, colour, True, anchor=(0.5, 0), pivot=(0.5, 0), alignment="MiddleCentre")


def zone_marks(prefix, parent, size, colour):
    """Painted strips around a zone of `size` (x, z) on the floor, so that the player sees where it ends."""
    sx, sz = size
    strip = 0.3
    paint = lambda w, l: [{"type": "ShapeRenderer", "size": [w, 0.02, l], "colour": colour, "texture": "textures/hazard_stripes.png",
                           "textureTiling": [max(w, l) / 2, 1]}]
    return [
        obj(f"{prefix}MarkN", "Zone Mark", parent=parent, position=[0, 0.01, sz / 2], components=paint(sx + strip, strip)),
        obj(f"{prefix}MarkS", "Zone Mark", parent=parent, position=[0, 0.01, -sz / 2], components=paint(sx + strip, strip)),
        obj(f"{prefix}MarkE", "Zone Mark", parent=parent, position=[sx / 2, 0.01, 0], components=paint(strip, sz)),
        obj(f"{prefix}MarkW", "Zone Mark", parent=parent, position=[-sx / 2, 0.01, 0], components=paint(strip, sz)),
    ]


def volume(size, centre_y=1.5):
    return {"type": "BoxCollider", "size": [size[0], 3, size[1]], "centre": [0, centre_y, 0], "isTrigger": True}


def room(layout):
    """Lighting, the player, time running, the level's sound, the floor and the four walls."""
    w, l = layout["width"], layout["length"]
    objects = [obj("lighting", "Lighting", components=[dict(type="SceneLighting", **layout["lighting"])])]
    objects += player(layout["start"])
    objects += [
        obj("rules", "Level Rules", components=[{"type": "JustPlay"}]),
        obj("music", "Level Sound", components=[
            {"type": "AudioSource", "clip": "sounds/ambient_loop.wav", "loop": True, "playOnStart": True, "volume": 0.35}]),
        obj("floor", "Floor", position=[0, -0.1, 0],
            components=solid([w, 0.2, l], layout["floorColour"], layout["floorTexture"], [w / 2, l / 2])),
        obj("northWall", "North Wall", position=[0, 1.6, l / 2 + 0.15], components=wall(w + 0.6, layout)),
        obj("southWall", "South Wall", position=[0, 1.6, -l / 2 - 0.15], components=wall(w + 0.6, layout)),
        obj("eastWall", "East Wall", position=[w / 2 + 0.15, 1.6, 0], rotation=[0, 90, 0], components=wall(l + 0.6, layout)),
        obj("westWall", "West Wall", position=[-w / 2 - 0.15, 1.6, 0], rotation=[0, 90, 0], components=wall(l + 0.6, layout)),
    ]
    return objects


def wall(length, layout, colour=None):
    return solid([length, 3.2, 0.3], colour or layout["wallColour"], "textures/wall_panels.png", [length / 3, 1])


def band_text(id, text, parent=None, y=-210, colour=GOLD, top=False):
    """A line naming controls on a dark band, off until a story trigger shows it: above the bottom
    of the screen (clear of the take prompt under the crosshair), or `top` under the countdowns."""
    edge = 0 if top else 1
    band_y = y - 6 if top else y + 6
    return [
        obj(id, "Story Text", parent=parent, active=False, components=[
            {"type": "UiImage", "colour": [0.05, 0.04, 0.03, 0.82],
             "layout": {"anchorMin": [0.5, edge], "anchorMax": [0.5, edge], "pivot": [0.5, edge], "position": [0, band_y], "size": [1000, 50]}}]),
        obj(id + "Line", "Story Text Line", parent=id, components=key_hint(
            text, [0, y], [980, 38], 22, colour, True, anchor=(0.5, edge), pivot=(0.5, edge), alignment="MiddleCentre")),
    ]


def lamp_light(id, name, position, colour, reach, intensity, parent=None, active=None, size=0.3):
    """A glowing bulb with its light."""
    return [
        obj(id, name, parent=parent, active=active, position=position, components=[
            {"type": "ShapeRenderer", "shape": "Sphere", "size": [size, size, size], "colour": [1, 1, 1, 1], "emissive": colour}]),
        obj(id + "Light", name + " Light", parent=id, position=[0, -0.3, 0], components=[
            {"type": "SceneLight", "kind": "Point", "colour": colour, "range": reach, "intensity": intensity}]),
    ]


def supply_corner(L):
    """The lockers by the start: things worked by holding Use beside them, each telling or
    switching a piece of the story. None is needed to finish; the HUD line of each corner names them."""
    x = L["width"] / 2 - 1.5
    zs = (-18, -15, -12)
    box = lambda id, name, px, pz, colour, size=(0.8, 1.0, 0.8): obj(
        id, name, position=[px, size[1] / 2, pz], components=solid(list(size), colour, "textures/metal.png"))
    use = lambda id, name, px, pz, comp: obj(id, name, position=[px, 0, pz], components=[volume((2.2, 2.2)), comp])
    o = []
    # West: the radio log (heard again at will), the sealed orders (read once) and the flares.
    o += [box("logBox", "Field Radio", -x, zs[0], [0.25, 0.3, 0.22, 1]),
          use("logTrigger", "Radio Log Trigger", -x, zs[0], {"type": "TextTriggerNew2", "textObject": "logText", "waitTime": 6})]
    o += band_text("logText", "RADIO LOG: Squad two went for the pad and never came back. Set the charges first.")
    o += [box("ordersBox", "Orders Case", -x, zs[1], [0.5, 0.35, 0.2, 1], (0.7, 0.9, 0.5)),
          use("ordersTrigger", "Sealed Orders Trigger", -x, zs[1], {"type": "TextTriggerNew3", "textObject": "ordersText", "waitTime": 7})]
    o += band_text("ordersText", "SEALED ORDERS: Blow the cracked wall. The helicopter lands beyond it.")
    o += [box("flareCrate", "Flare Crate", -x, zs[2], [0.7, 0.15, 0.1, 1]),
          use("flareTrigger", "Flare Trigger", -x, zs[2], {"type": "NewTriggerExp", "ObjTrigger": "flare"})]
    o += lamp_light("flare", "Lit Flare", [-x, 1.1, zs[2]], [1, 0.25, 0.15], 7, 1.4, active=False, size=0.16)
    # East: the floodlight switch, the generator and the detonator to test.
    o += [box("floodSwitch", "Floodlight Switch", x, zs[0], [0.55, 0.55, 0.2, 1], (0.5, 1.3, 0.4)),
          use("floodTrigger", "Floodlight Trigger", x, zs[0], {"type": "NewTrigger2", "ObjTrigger": "floodWest", "ObjTrigger2": "floodEast"})]
    o += lamp_light("floodWest", "Floodlight", [-5, 3.3, L["depot"]["z"]], [1, 0.95, 0.8], 11, 1.2, active=False, size=0.45)
    o += lamp_light("floodEast", "Floodlight", [5, 3.3, L["depot"]["z"]], [1, 0.95, 0.8], 11, 1.2, active=False, size=0.45)
    o += [box("generator", "Generator", x, zs[1], [0.3, 0.4, 0.3, 1], (1.0, 0.9, 0.7)),
          use("generatorTrigger", "Generator Trigger", x, zs[1], {"type": "NewTrigger2a", "ObjTrigger": "generatorOn", "ObjTrigger2": "generatorOff"})]
    o += lamp_light("generatorOn", "Generator Running Lamp", [x, 1.1, zs[1]], [0.3, 1, 0.4], 2.5, 0.8, active=False, size=0.14)
    o += lamp_light("generatorOff", "Generator Idle Lamp", [x, 1.1, zs[1]], [1, 0.2, 0.15], 2.5, 0.8, size=0.14)
    o += [box("plunger", "Test Detonator", x, zs[2], [0.55, 0.3, 0.1, 1], (0.5, 0.6, 0.5)),
          use("plungerTrigger", "Test Detonator Trigger", x, zs[2], {"type": "ExpolodeSoundTrigger", "explodeSound": "sounds/explosion_rumble.wav"})]
    # Walking up to a corner names what stands there: the west one until the depot is done, the east one for a few seconds at each visit.
    o += [obj("westCorner", "West Lockers Trigger", position=[-x, 0, zs[1]], components=[
              volume((3.4, 9)), {"type": "NoTimeTextTrigger", "textObject": "westLabel"}, {"type": "NewMFTextTrigger"}])]
    o += band_text("westLabel", "LOCKERS: radio log, sealed orders, flares. Hold {Use} beside one.", parent="depot", y=170, colour=[0.92, 0.93, 0.95, 1], top=True)
    o += [obj("eastCorner", "East Lockers Trigger", position=[x, 0, zs[1]], components=[
              volume((3.4, 9)), {"type": "TextTriggerNew1a", "textObject": "eastLabel", "waitTime": 6}])]
    o += band_text("eastLabel", "FLOODLIGHTS, GENERATOR, TEST DETONATOR. Hold {Use} beside one.", y=170, colour=[0.92, 0.93, 0.95, 1], top=True)
    return o


def pad_story(L):
    """On the pad: the rotor starts and the pad lamps light, the hatch
    opens for whoever gets there first, and a word on how long to hold."""
    pz = L["pad"]
    px, z = pz["x"], pz["z"]
    o = [obj("padArrival", "Pad Arrival Trigger", parent="stage3", position=[px, 0, z], components=[
            volume(pz["size"]), {"type": "NewTrigger4", "ObjTrigger": "padLampWest", "ObjTrigger2": "padLampEast",
                                 "ObjTrigger2a": "heliMast", "ObjTrigger3": "heliRotorStill"}]),
         obj("padHatch", "Pad Hatch Trigger", parent="stage3", position=[px, 0, z], components=[
            volume(pz["size"]), {"type": "NewTriggerFinal", "ObjTrigger": "heliHatchShut", "ObjTrigger2": "heliHatchOpen"}]),
         obj("padWord", "Pad Word Trigger", parent="stage3", position=[px, 0, z], components=[
            volume(pz["size"]), {"type": "TextTriggerNew1a", "textObject": "padText", "waitTime": 5}])]
    o += band_text("padText", f"PILOT: Rotor is turning. Keep them off the pad for {pz['seconds']} seconds!")
    sx = pz["size"][0] / 2
    o += lamp_light("padLampWest", "Pad Lamp", [px - sx, 0.2, z], [0.4, 1, 0.5], 5, 1.0, active=False, size=0.25)
    o += lamp_light("padLampEast", "Pad Lamp", [px + sx, 0.2, z], [0.4, 1, 0.5], 5, 1.0, active=False, size=0.25)
    # The hatch in the helicopter's west side, facing the pad: shut, or slid open showing the dark cabin.
    o += [obj("heliHatchShut", "Helicopter Hatch", parent="helicopter", position=[-1.22, 1.0, 0.5], components=[
              {"type": "ShapeRenderer", "size": [0.05, 1.3, 1.2], "colour": [0.3, 0.38, 0.3, 1], "texture": "textures/metal.png"}]),
          obj("heliHatchOpen", "Helicopter Hatch Open", parent="helicopter", active=False, position=[-1.22, 1.0, 0.5], components=[
              {"type": "ShapeRenderer", "size": [0.05, 1.3, 1.2], "colour": [0.03, 0.03, 0.03, 1]}])]
    return o


def gate_bomb(L):
    """Stage 4, once the pad is held: the infected squad's bomb on the way to the gate, to be
    defused (Use held beside it) before the gate opens; counted on the panel's title row."""
    bx, bz = L["bomb"]
    return [
        obj("stage4", "Stage 4", active=False),
        obj("bombHint", "HUD Objective", parent="stage4", components=key_hint(
            "A bomb by the gate! Hold {Use} beside it to defuse it.", [32, 56], [500, 26], 17, [1, 0.88, 0.84, 1], True)),
        obj("bombLabel", "Bomb Label", parent="stage4", components=[ui_text("BOMB", [360, 24], [70, 26], 17, (0.85, 0.87, 0.9, 1), True)]),
        obj("bombCount", "Bomb Count", parent="stage4", components=[
            ui_text("0", [424, 20], [40, 30], 22, (1, 1, 1, 1), True, alignment="TopRight"),
            {"type": "DefuseBombMission", "ObjTrigger": "exit"}]),
        obj("bombTotal", "Bomb Total", parent="stage4", components=[ui_text("/ 1", [470, 24], [50, 26], 17, (0.85, 0.87, 0.9, 1), True)]),
        obj("gateBomb", "Gate Bomb", tag="Bomb", parent="stage4", position=[bx, 0.2, bz], components=[
            take_volume([0.5, 0.4, 0.5], 0.2),
            {"type": "BombDefuse", "bombSound": "sounds/pickup_chime.wav", "onDie": [{"target": "bombCount", "operation": "SaveCivilian"}]}]),
        obj("gateBombLook", "Gate Bomb Look", parent="gateBomb", position=[0, -0.2, 0], scale=[1.3, 1.3, 1.3], components=[
            {"type": "ModelRenderer", "model": "models/bomb.obj"}]),
        obj("gateBombLight", "Gate Bomb Light", parent="gateBomb", position=[0, 0.6, 0], components=[
            {"type": "SceneLight", "kind": "Point", "colour": [1, 0.2, 0.1], "range": 3, "intensity": 1.0}]),
    ]


def mission_failed(reason):
    """The mission-failed screen: switched on by a zone whose time ran out, it freezes the game,
    frees the mouse and offers the level again or the main menu."""
    import level_family as lf
    return [
        obj("missionFailed", "Mission Failed", active=False, components=[
            {"type": "MissionFailedNew", "LevelSound": "music"}, {"type": "mouseUnlock"}, {"type": "UiLayer"},
            lf.picture(None, colour=(0.05, 0, 0, 0.78))]),
        obj("failedTitle", "Mission Failed Title", parent="missionFailed", components=[
            ui_text("MISSION FAILED", [0, -70], [900, 70], 56, (1, 0.3, 0.25, 1), True, anchor=(0.5, 0.5), pivot=(0.5, 0.5), alignment="MiddleCentre")]),
        obj("failedReason", "Mission Failed Reason", parent="missionFailed", components=[
            ui_text(reason, [0, 0], [900, 40], 24, (0.95, 0.93, 0.9, 1), anchor=(0.5, 0.5), pivot=(0.5, 0.5), alignment="MiddleCentre")]),
        obj("replayButton", "Try Again Button", parent="missionFailed", components=[
            ui_button("Try again", [-170, 80], [320, 64], "missionFailed", "replayLevel", colour=(0.66, 0.38, 0.06, 0.98))]),
        obj("failedMenuButton", "Failed Main Menu Button", parent="missionFailed", components=[
            ui_button("Main Menu", [170, 80], [320, 64], "missionFailed", "mainMenu")]),
    ]


def unlock_exit(objects, op):
    """Turns the gate's exit into the operation's unlock-and-advance exit with its fade overlay."""
    import level_family as lf
    ex = op["exit"]
    exit_object = next(o for o in objects if o["id"] == "exit")
    exit_volume = next(c for c in exit_object["components"] if c["type"] == "BoxCollider")
    exit_object["components"] = [
        exit_volume,
        {"type": ex["class"], "releasedLevel": op["level"] + 1, "nextLevel": op["next"], "animator": "exit"},
        lf.fade_animator(ex["fadeSeconds"]),
    ]
    # Under the exit, so that it comes alive last and covers the HUD.
    objects.append(obj("fadeOverlay", "Fade Overlay", parent="exit", components=[lf.picture(None, colour=(0, 0, 0, 0))]))


def holdout_scene(op):
    """Holdout: hold the ammo depot while setting up its charges (leaving it too long fails the
    mission), take the demolition pack and blow the cracked wall, hold the landing pad, defuse the bomb
    by the gate and leave by it.

    The story runs as a chain: the trigger box at the start speaks; entering the depot shows the
    instruction; the objective panel on the camera counts the charges ("Key") and, when all are
    set, switches on stage 2 and the depot's zone off; the charge at the wall blows it away; the
    trigger in the gap brings in the helicopter, clears stage 2 and starts stage 3, the pad, whose
    timer opens the gate."""
    L = op["layout"]
    w, l = L["width"], L["length"]
    orange, green, red = [1, 0.55, 0.15, 1], [0.45, 1, 0.55, 1], [1, 0.35, 0.3, 1]
    # Lighter shades for the lines on the HUD panel, so that they read on it.
    orange_line, green_line = [1, 0.85, 0.65, 1], [0.62, 1, 0.7, 1]
    objects = room(L)

    # The player's eye carries the objective panel: it sees from the camera.
    kit_part(objects, "head").setdefault("components", []).append({
        "type": "Objective3Script", "textureIcon": "textures/hud/take_icon.png", "pickupSound": "sounds/pickup_chime.wav",
        "fontToUse": {"font": BOLD_FONT, "fontSize": 30, "alignment": "MiddleCentre", "normalTextColour": GOLD},
        "ObjTrigger": "stage2", "Obj2Trigger": "depot"})

    objects.append(obj("canvas", "HUD", components=[{"type": "UiCanvas"}]))
    objects.append(obj("hudPanel", "HUD Panel", components=[
        {"type": "UiImage", "texture": "textures/ui_panel.png", "colour": [1, 1, 1, 0.85],
         "layout": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [16, 16], "size": [520, 76]}}]))
    objects.append(obj("hudLabel", "HUD Label", components=[ui_text("OPERATION HOLDOUT", [32, 22], [480, 30], 22, GOLD, True)]))

    # Start: the radio speaks, and the depot's lamp comes on.
    objects.append(obj("radio", "Radio Call", position=[0, 0, -14], components=[
        volume((10, 3)), {"type": "AudioSource"},
        {"type": "TriggerBox2", "showText": "RADIO: Hold the ammo depot and set up every charge.\nThe infected are coming. Do not leave the depot!",
         "textTime": 7, "textSize": 22, "textColor": [1, 0.9, 0.55, 1], "textFontStyle": "Bold", "textFont": BOLD_FONT,
         "playAudio": "sounds/ui_click.wav", "audioVolume": 1, "targetgameObject": "depotLamp", "isEnabled": True}]))

    # Stage 1: the depot. Leaving it for 6 s fails the mission; its charges are tagged "Key".
    dz = L["depot"]
    objects += [
        obj("depot", "Ammo Depot Zone", position=[0, 0, dz["z"]], components=[
            volume(dz["size"]),
            {"type": "DefendAmmoMission", "countdownText": "depotWarning", "ObjTrigger": "missionFailed", "TextObj": "depotWarning"}]),
        obj("depotHint", "HUD Objective", parent="depot", components=key_hint(
            "Stay in the depot. Aim at each charge and hold {Use}.", [32, 56], [500, 26], 17)),
        obj("depotText", "Depot Instruction Trigger", position=[0, 0, dz["z"]], components=[
            volume(dz["size"]), {"type": "TextTriggerNew1", "textObject": "depotInstruction", "waitTime": 6}]),
        obj("depotInstruction", "Depot Instruction", components=key_hint(
            "Aim at a red charge and hold {Use} to set it up.", [0, -150], [1000, 36], 26, GOLD, True,
            anchor=(0.5, 1), pivot=(0.5, 1), alignment="MiddleCentre")),
        obj("depotWarning", "Depot Warning", active=False, components=[top_text("", 110, 46, red, 34)]),
        obj("depotLamp", "Depot Lamp", active=False, position=[0, 3.4, dz["z"]], components=[
            {"type": "ShapeRenderer", "shape": "Sphere", "size": [0.5, 0.5, 0.5], "colour": [1, 0.8, 0.4, 1]}]),
    ]
    objects += zone_marks("depot", "depot", dz["size"], [1, 0.75, 0.2, 1])

    # Walking into the depot wakes two infected in the corners ahead, by the barrier.
    objects += [
        obj("hordeTrigger", "Depot Horde Trigger", position=[0, 0, dz["z"]], components=[
            volume(dz["size"]), {"type": "NewTrigger", "ObjTrigger": "hordeWest", "ObjTrigger2": "hordeEast"}]),
        obj("hordeWest", "Horde West", active=False),
        obj("hordeEast", "Horde East", active=False),
    ]
    for i, (group, x, z, yaw, template) in enumerate(L["horde"]):
        objects.append(obj(f"infected{i + 1}", f"Infected {i + 1}", parent=group, template=template, position=[x, 0, z], rotation=[0, yaw, 0]))
    for i, (x, z) in enumerate(dz["crates"]):
        objects.append(obj(f"depotCrate{i + 1}", "Ammo Crate", position=[x, 0.5, z], components=solid([1, 1, 1], [1, 1, 1, 1], "textures/crate.png")))
        objects.append(obj(f"charge{i + 1}", f"Charge {i + 1}", tag="Key", position=[x, 1.18, z], components=[{"type": "BoxCollider", "size": [0.55, 0.36, 0.4]}]))
        objects.append(obj(f"charge{i + 1}Mesh", "Charge", parent=f"charge{i + 1}", components=[
            {"type": "ShapeRenderer", "size": [0.45, 0.26, 0.3], "colour": [0.9, 0.12, 0.1, 1], "texture": "textures/metal.png"},
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]))

    # The wall across the room, its cracked middle the one to blow.
    wz = L["wallZ"]
    side = (w - 4) / 2
    objects += [
        obj("barrierWest", "Barrier", position=[-(2 + side / 2), 1.6, wz], components=wall(side, L)),
        obj("barrierEast", "Barrier", position=[2 + side / 2, 1.6, wz], components=wall(side, L)),
        obj("crackedWall", "Cracked Wall", position=[0, 1.6, wz], components=solid([4, 3.2, 0.4], [0.62, 0.5, 0.42, 1], "textures/concrete.png", [2, 1.6])),
    ]

    # Stage 2: take the demolition pack left by the depot, plant it at the cracked wall, then get clear.
    pack = L["pack"]
    objects += [
        obj("stage2", "Stage 2", active=False),
        obj("packHint", "HUD Objective", parent="stage2", components=key_hint(
            "Take the demolition pack past the depot: hold {Use} beside it.", [32, 56], [500, 26], 17, orange_line, True)),
        # The pack's count on the title row, clear of the objective lines.
        obj("packLabel", "Pack Label", parent="stage2", components=[ui_text("PACK", [360, 24], [70, 26], 17, (0.85, 0.87, 0.9, 1), True)]),
        obj("packCount", "Pack Count", parent="stage2", components=[
            ui_text("0", [424, 20], [40, 30], 22, (1, 1, 1, 1), True, alignment="TopRight"),
            {"type": "ExplosiveMission", "ObjTriggerTrue": "wallStage", "ObjTriggerFalse": "packHint"}]),
        obj("packTotal", "Pack Total", parent="stage2", components=[ui_text("/ 1", [470, 24], [50, 26], 17, (0.85, 0.87, 0.9, 1), True)]),
        # Taking the pack shows where it goes: the marker over the wall.
        obj("demolitionPack", "Demolition Pack", tag="Explosive", parent="stage2", position=[pack[0], 0.25, pack[1]], components=[
            take_volume([0.5, 0.3, 0.35], 0.25),
            {"type": "ExplosiveCollect", "expSound": "sounds/pickup_chime.wav", "ObjTriggerSpawn": "wallMarker",
             "onDie": [{"target": "packCount", "operation": "ExplosivePlant"}]}]),
        obj("demolitionPackMesh", "Demolition Pack Look", parent="demolitionPack", components=[
            {"type": "ShapeRenderer", "size": [0.5, 0.3, 0.35], "colour": [0.9, 0.12, 0.1, 1], "texture": "textures/metal.png"},
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
        obj("wallStage", "Wall Stage", parent="stage2", active=False),
        obj("wallHint", "HUD Objective", parent="wallStage", components=key_hint(
            "Walk up to the cracked wall to plant the charge. Then get clear!", [32, 56], [500, 26], 17, orange_line, True)),
        obj("wallZone", "Wall Charge Zone", parent="wallStage", position=[0, 0, wz - 1.8], components=[
            volume((4, 3)),
            {"type": "DestroyWall", "countdownText": "wallCountdown", "ObjTrigger": "crackedWall", "ObjTrigger2": "plantedCharge",
             "TextObj": "wallCountdown", "expSound": "sounds/explosion_rumble.wav"}]),
        # The bob moves the mesh within its parent, so the parent holds the height.
        obj("wallMarker", "Wall Marker", parent="stage2", active=False, position=[0, 2.6, wz - 1.8]),
        obj("wallMarkerMesh", "Wall Marker Arrow", parent="wallMarker", components=[
            {"type": "ShapeRenderer", "size": [0.4, 0.4, 0.4], "colour": orange}, {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
        obj("plantedCharge", "Planted Charge", active=False, parent="crackedWall", position=[0, -0.3, -0.3], components=[
            {"type": "ShapeRenderer", "size": [0.6, 0.4, 0.2], "colour": [0.9, 0.12, 0.1, 1], "texture": "textures/metal.png"}]),
        obj("wallCountdown", "Wall Countdown", active=False, components=[top_text("", 110, 46, orange, 34)]),
    ]
    objects += zone_marks("wallZone", "wallZone", (4, 3), orange)

    # Through the gap: the helicopter comes in, stage 2 is cleared and the pad is to be held.
    pz = L["pad"]
    objects += [
        obj("gapTrigger", "Gap Story Trigger", position=[0, 0, wz + 1.6], components=[
            volume((4, 2)), {"type": "NewTrigger3a", "ObjTrigger": "helicopter", "ObjTrigger2": "stage2", "ObjTrigger3": "stage3"}]),
        obj("helicopter", "Helicopter", active=False, position=[pz["x"] + 6.5, 0, pz["z"]]),
        obj("heliBody", "Helicopter Body", parent="helicopter", position=[0, 1.1, 0], components=solid([2.4, 1.8, 5.0], [0.22, 0.3, 0.22, 1], "textures/metal.png")),
        obj("heliTail", "Helicopter Tail", parent="helicopter", position=[0, 1.5, -3.8], components=solid([0.5, 0.5, 3.0], [0.22, 0.3, 0.22, 1], "textures/metal.png")),
        obj("heliWindow", "Helicopter Window", parent="helicopter", position=[0, 1.4, 2.52], components=[
            {"type": "ShapeRenderer", "size": [2.0, 0.8, 0.05], "colour": [0.45, 0.65, 0.8, 1]}]),
        # Still until the player reaches the pad.
        obj("heliMast", "Helicopter Rotor", parent="helicopter", active=False, position=[0, 2.15, 0]),
        obj("heliRotor", "Helicopter Rotor Blades", parent="heliMast", components=[
            {"type": "ShapeRenderer", "size": [0.3, 0.06, 8.0], "colour": [0.15, 0.15, 0.15, 1]},
            {"type": "LegacyAnimation", "autoPlay": "rotor", "clips": [ROTOR]}]),
        obj("heliRotorStill", "Helicopter Rotor Blades At Rest", parent="helicopter", position=[0, 2.15, 0], rotation=[0, 30, 0], components=[
            {"type": "ShapeRenderer", "size": [0.3, 0.06, 8.0], "colour": [0.15, 0.15, 0.15, 1]}]),
        obj("stage3", "Stage 3", active=False),
        obj("padHint", "HUD Objective", parent="stage3", components=key_hint(
            "Hold the landing pad until the helicopter is ready.", [32, 56], [500, 26], 17, green_line, True)),
        obj("pad", "Landing Pad Zone", parent="stage3", position=[pz["x"], 0, pz["z"]], components=[
            volume(pz["size"]),
            {"type": "DefendTruckTimer", "timeLeft": pz["seconds"], "countdownText": "padCountdown", "ObjTrigger": "stage4", "TextObj": "padCountdown"}]),
        obj("padCountdown", "Pad Countdown", active=False, components=[top_text("", 110, 46, green, 34)]),
    ]
    objects += zone_marks("pad", "pad", pz["size"], [0.4, 1, 0.5, 1])
    objects += pad_story(L)
    objects += gate_bomb(L)
    # Walking into the depot sounds its alarm: the red lamp over it on, the calm lamp by the start off.
    objects += [obj("depotAlarm", "Depot Alarm Trigger", position=[0, 0, dz["z"]], components=[
        volume(dz["size"]), {"type": "NewTrigger3", "ObjTrigger": "alarmLamp", "ObjTrigger2": "startLamp"}])]
    objects += lamp_light("alarmLamp", "Alarm Lamp", [0, 3.0, dz["z"] + dz["size"][1] / 2], [1, 0.15, 0.1], 9, 1.2, active=False, size=0.35)
    objects += lamp_light("startLamp", "Start Lamp", [0, 3.0, L["start"][2] - 1.5], [0.9, 0.9, 1], 8, 0.9, size=0.35)
    objects += supply_corner(L)

    # The gate in the north wall, opened by the pad's timer.
    objects += exit_gate(op["exit"], [0, 0, l / 2 - 0.1])
    unlock_exit(objects, op)
    objects += mission_failed("You left the ammo depot undefended.")
    objects += pause_objects()
    objects.append(holdout_route(L, op["next"]))
    templates = enemy_template("zombieA", "zombie") + enemy_template("zombieB", "zombie_pale", speed=2.3, hit_points=90)
    return {"objects": objects, "templates": templates}


def holdout_route(L, next_scene):
    """Into the depot, down the two infected it wakes, each charge set by sight from two metres
    before it (by way of the depot's middle, clear of the crates), the wall, the pad and its two
    infected, then the gate."""
    dz, pz = L["depot"], L["pad"]
    steps = pr.walk_through([(0, L["start"][2] + 3.5), (0, dz["z"] - 3.5)]) + [pr.fire_at("Flesh")]
    stand = (0, dz["z"] - 3.5)
    charges = sorted(enumerate(dz["crates"]), key=lambda c: c[1][1])
    for i, (x, z) in charges:
        steps += pr.walk_through([(0, stand[1]), (x, z - 2)]) + [pr.use_at(f"Charge {i + 1}")]
        stand = (x, z - 2)
    wz = L["wallZ"]
    steps += [pr.wait(target="Stage 2", seconds=10)]
    px, pz_ = L["pack"]
    steps += [pr.hold("Use"), pr.walk(position=[px, 0, pz_]), pr.release("Use"), pr.wait(target="Wall Charge Zone", seconds=3)]
    steps += pr.walk_through([(0, wz - 2.2), (0, wz - 8), (0, wz + 2), (pz["x"], pz["z"])])
    bx, bz = L["bomb"]
    steps += [pr.fire_at("Flesh"), pr.walk(position=[pz["x"], 0, pz["z"]]), pr.wait(target="Stage 4", seconds=pz["seconds"] + 5),
              pr.hold("Use"), pr.walk(position=[bx, 0, bz - 0.6]), pr.release("Use"), pr.wait(target="Exit", seconds=3), pr.walk("Exit")]
    return pr.route(next_scene, steps)


HOLDOUT = {
    "level": 4, "name": "Holdout", "scene": "Holdout", "slides": "HoldoutSlides", "next": "MenuLevel",
    "card": "textures/levelmenu/holdout.png",
    "slidePictures": ["textures/story/holdout_1.png", "textures/story/holdout_2.png"],
    "exit": {"class": "EnterUnlockLevel", "fadeSeconds": 1.5, "hint": "THE HELICOPTER IS READY: WALK INTO THE GREEN GATE",
             "loadNewLevel": 0, "levelNumber": 0},
    "build": holdout_scene,
    "layout": {
        "width": 24, "length": 40, "start": [0, 0, -17],
        "lighting": {"sunDirection": [0.4, -0.7, 0.6], "sunColour": [1, 0.7, 0.45], "ambientColour": [0.4, 0.36, 0.38],
                     "skyColour": [0.32, 0.14, 0.12], "fogColour": [0.3, 0.16, 0.14], "fogDensity": 0.025},
        "floorColour": [0.52, 0.5, 0.48], "floorTexture": "textures/concrete.png", "wallColour": [0.66, 0.6, 0.56],
        "depot": {"z": -4, "size": (14, 10), "crates": [(-4.5, -6.2), (4.5, -5.6), (-4, -0.8), (4.5, -1.8)]},
        "wallZ": 6,
        "pack": (0, 1.4),
        "bomb": (1.4, 17.4),
        "pad": {"x": 0, "z": 12.5, "size": (8, 7), "seconds": 15},
        # Woken in groups: with the depot (from the corners by the barrier) and with the pad (its far corners).
        "horde": [("hordeWest", -10.5, 4.5, 135, "zombieB"), ("hordeEast", 10.5, 4.5, 225, "zombieB"),
                  ("stage3", -10, 18, 135, "zombieA"), ("stage3", 10, 18, 225, "zombieB")],
    },
}

# In menu order, after the operations of level_family.py.
STORY_OPERATIONS = [HOLDOUT]


def write_all(operations=None, tool=TOOL):
    """Writes the slides and the scene of each operation that builds its own (these by default)."""
    import level_family as lf
    for op in STORY_OPERATIONS if operations is None else operations:
        write_scene(op["slides"], lf.slide_scene(op), f"{op['name']}: the two story slides, then the operation.", tool)
        write_scene(op["scene"], op["build"](copy.deepcopy(op)), headline(op["build"]), tool)


if __name__ == "__main__":
    write_all()
