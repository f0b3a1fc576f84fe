#!/usr/bin/env python3
"""The campaign's later operations of the level menu, each drawn as a text map (text_map.py) and
each with a job of its own: ammunition, civilians in a shelter to hold, bombs against the clock,
food and a store to hold, pages with a story told by trigger boxes, and the infected with their
boss (see README.md).

`level_family.py` lists these operations in its menu and writes them through the `build` entry
of each; running this file writes them alone."""
import copy
import math
import os

import campaign_routes

from combat_levels import ammo_box, enemy_template, key
from interaction_levels import flashlight, lamp, notice, player_props
from make_levels import HOVER, ROOT, exit_gate, headline, hud_panel, key_hint, kit_part, obj, pause_objects, player, solid, take_volume, ui_button, ui_text, write_scene
from story_levels import mission_failed, top_text, volume, zone_marks
import text_map

TOOL = "tools/LevelGen/campaign_levels.py"
GOLD = [1, 0.86, 0.45, 1]
RED = [1, 0.35, 0.3, 1]
GREEN = [0.45, 1, 0.55, 1]
BOLD_FONT = "fonts/DejaVuSans-Bold.ttf"
CHIME = "sounds/pickup_chime.wav"


# ---------------------------------------------------------------- the map's rooms

def build_map(op):
    """Lighting, the player, the floor, the walls, crates, lamps and ammunition of the map; the HUD
    canvas and the pause. Returns the parsed map and the objects."""
    L = op["layout"]
    m = text_map.parse(L["map"])
    w, d = m.size
    x, z = m.one("P")
    objects = [obj("lighting", "Lighting", components=[dict(type="SceneLighting", **L["lighting"])])]
    objects += player([x, 0, z])
    objects += [
        obj("rules", "Level Rules", components=[{"type": "JustPlay"}]),
        obj("music", "Level Sound", components=[
            {"type": "AudioSource", "clip": "sounds/ambient_loop.wav", "loop": True, "playOnStart": True, "volume": 0.35}]),
        obj("floor", "Floor", position=[0, -0.1, 0], components=solid([w, 0.2, d], L["floorColour"], L["floorTexture"], [w / 2, d / 2])),
        obj("canvas", "HUD", components=[{"type": "UiCanvas"}]),
    ]
    for i, (wx, wz, sx, sz) in enumerate(m.walls):
        objects.append(obj(f"wall{i + 1}", "Wall", position=[wx, text_map.WALL_HEIGHT / 2, wz],
                           components=solid([sx, text_map.WALL_HEIGHT, sz], L["wallColour"], "textures/wall_panels.png", [max(sx, sz) / 3, 1])))
    crate = lambda i, cx, y, cz: obj(f"crate{i}", "Crate", position=[cx, y, cz], rotation=[0, (i * 37) % 40 - 20, 0],
                                     components=solid([0.95, 0.95, 0.95], [1, 1, 1, 1], "textures/crate.png"))
    n = 0
    for cx, cz in m.all("c") + m.all("C"):
        n += 1
        objects.append(crate(n, cx, 0.475, cz))
    for cx, cz in m.all("C"):
        n += 1
        objects.append(crate(n, cx, 1.425, cz))
    colour, reach, intensity = L["lamp"]
    for i, (lx, lz) in enumerate(m.all("*")):
        objects += lamp(f"ceilingLamp{i + 1}", [lx, 2.9, lz], colour, reach, intensity)
    for i, (ax, az) in enumerate(m.all("a")):
        objects += ammo_box(f"rounds{i + 1}", (ax, az), 30)
    objects += pause_objects()
    return m, objects


def title_panel(title, objective, stage=None, done=None):
    """The HUD panel of a level whose count sits elsewhere: its name and what to do, and a second
    line under `stage` once that stage is on."""
    parts = [
        obj("titlePanel", "HUD Panel", components=[
            {"type": "UiImage", "texture": "textures/ui_panel.png", "colour": [1, 1, 1, 0.85],
             "layout": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [16, 16], "size": [520, 92]}}]),
        obj("titleLabel", "HUD Label", components=[ui_text(title, [32, 22], [480, 30], 22, GOLD, True)]),
        obj("titleHint", "HUD Objective", components=key_hint(objective, [32, 54], [500, 24], 17)),
    ]
    if stage:
        parts.append(obj("titleDone", "HUD Objective Done", parent=stage, components=key_hint(done, [32, 78], [500, 24], 17, [0.62, 1, 0.7, 1], True)))
    return parts


def gate(m, op, objects):
    """The exit gate at the map's 'E'. With an unlock exit it fades into the next scene; with a
    level-end screen its volume switches the screen on (and goes, so it fires once)."""
    ex = dict(op["exit"], loadNewLevel=0, levelNumber=0)
    ex.setdefault("class", "NewTrigger")
    x, z = m.one("E")
    objects += exit_gate(ex, [x, 0, z - 0.35])
    exit_object = next(o for o in objects if o["id"] == "exit")
    box = next(c for c in exit_object["components"] if c["type"] == "BoxCollider")
    opening = next(c for c in exit_object["components"] if c["type"] == "ExitOpening")
    if ex["class"] == "NewTrigger":
        # A child volume, so the door stays when the trigger removes itself.
        exit_object["components"] = [opening]
        objects.append(obj("exitVolume", "Exit Volume", parent="exit", components=[box, {"type": "NewTrigger", "ObjTrigger": "levelEnd"}]))
        return
    import level_family as lf
    exit_object["components"] = [box, {"type": ex["class"], "releasedLevel": op["level"] + 1, "nextLevel": op["next"], "animator": "exit"},
                                 lf.fade_animator(ex.get("fadeSeconds", 1.0)), opening]
    objects.append(obj("fadeOverlay", "Fade Overlay", parent="exit", components=[lf.picture(None, colour=(0, 0, 0, 0))]))


# The level-end screens: which component raises which record, and the names of its operations.
END_SCREENS = {
    1: ("LevelEndNextMM", "releasedLevel", "nextLevel", "StartNewLevel", "ButtonMenu"),
    16: ("LevelEndNextMM1", "releasedLevel1", "nextLevel1", "StartNewLevel1", "ButtonMenu1"),
    21: ("LevelEndNextMM2", "releasedLevel2", "nextLevel2", "StartNewLevel2", "ButtonMenu2"),
}


def level_end(op, line):
    """The level-end screen that the exit switches on: it freezes the level, releases the next
    operation and offers it, the level menu and the main menu. A screen of the later groups
    raises its own record; "Level", which opens the menu's cards, is raised beside it by the
    first group's screen, whose button leads to the level menu."""
    group = op["endScreen"]
    cls, released, nxt, start, _ = END_SCREENS[group]
    screen = {"type": cls, "LevelSound": "music", released: op["groupLevel"], nxt: op["next"]}
    components = [screen]
    if group != 1:
        components.append({"type": "LevelEndNextMM", "LevelSound": "music", "releasedLevel": op["level"] + 1, "nextLevel": op["next"]})
    else:
        screen["releasedLevel"] = op["level"] + 1
    import level_family as lf
    # On the panels' layer: above every text of the level, whenever that came alive.
    components += [{"type": "mouseUnlock"}, {"type": "UiLayer"}, lf.picture(None, colour=(0.02, 0.05, 0.03, 0.8))]
    centre = dict(anchor=(0.5, 0.5), pivot=(0.5, 0.5), alignment="MiddleCentre")
    return [
        obj("levelEnd", "Level End Screen", active=False, components=components),
        obj("endTitle", "Level End Title", parent="levelEnd", components=[
            ui_text("MISSION COMPLETE", [0, -110], [900, 70], 56, GREEN, True, **centre)]),
        obj("endLine", "Level End Line", parent="levelEnd", components=[ui_text(line, [0, -40], [900, 40], 24, (0.95, 0.95, 0.92, 1), **centre)]),
        obj("endNext", "Next Operation Button", parent="levelEnd", components=[
            ui_button(op.get("nextLabel", "Next operation"), [0, 40], [340, 64], "levelEnd", start, colour=(0.12, 0.45, 0.2, 0.98)), {"type": "KeyClick"}]),
        obj("endMenu", "Level Menu Button", parent="levelEnd", components=[
            ui_button("Level menu", [-180, 124], [320, 60], "levelEnd", "ButtonMenu")]),
        obj("endMain", "Main Menu Button", parent="levelEnd", components=[
            ui_button("Main menu", [180, 124], [320, 60], "levelEnd", "mainMenu")]),
    ]


def item_template(id, name, tag, cls, sound_field, count_target, operation, model, scale=1.0, height=0.0, extra=None, look=None):
    """A mission item: its take volume and component, its model (or `look`) on a child that turns and bobs."""
    size = [0.5 * scale, 0.5 * scale, 0.5 * scale]
    component = {"type": cls, sound_field: CHIME, "onDie": [{"target": count_target, "operation": operation}]}
    component.update(extra or {})
    return [
        obj(id, name, tag=tag, components=[take_volume(size, height), component]),
        obj(id + "Look", name + " Look", parent=id, scale=[scale, scale, scale], components=[
            look or {"type": "ModelRenderer", "model": f"models/{model}.obj"}, {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
    ]


def place(objects, m, char, template, name, height=0.0, prefix=None):
    text_map.check_clear(m, char)
    spots = m.all(char)
    for i, (x, z) in enumerate(spots):
        objects.append(obj(f"{prefix or template}{i + 1}", f"{name} {i + 1}", template=template, position=[x, height, z], rotation=[0, 180, 0]))
    return len(spots)


def infected(objects, m, on_death=None, hordes=(("z", "zombieA"), ("y", "zombieB"))):
    """The infected at the map's 'z' and 'y', turned away from the player's start: a player who
    has just arrived reads the objective before any of them notices."""
    px, pz = m.one("P")
    n = 0
    for char, template in hordes:
        for x, z in m.all(char):
            n += 1
            away = round(math.degrees(math.atan2(x - px, z - pz)))
            objects.append(obj(f"infected{n}", f"Infected {n}", template=template, position=[x, 0, z], rotation=[0, away, 0]))
    return n


def zombies(on_death=None, wander=1.5):
    # A little gentler than the ward's: these levels have a job besides the fight. They shamble
    # about (`wander` metres; 0 where the yard is open and a shamble would turn them to the
    # player's start) and see no farther than 14 m in these dim yards.
    return (enemy_template("zombieA", "zombie", damage=8, hit_points=75, on_death=on_death, wander=wander, sight=14)
            + enemy_template("zombieB", "zombie_pale", speed=2.3, hit_points=70, damage=8, on_death=on_death, wander=wander, sight=14))


def hold_zone(m, id, name, char, mission, warning, fail_target="missionFailed", parent=None, colour=(1, 0.75, 0.2, 1)):
    """A stay-in-the-zone mission over the box of the map's `char` cells, its painted edges and its warning."""
    zx, zz, sx, sz = m.zone(char)
    return [
        obj(id, name, parent=parent, position=[zx, 0, zz], components=[
            volume((sx, sz)), {"type": mission, "countdownText": warning, "ObjTrigger": fail_target, "TextObj": warning}]),
        obj(warning, "Zone Warning", active=False, components=[top_text("", 110, 46, RED, 34)]),
    ] + zone_marks(id, id, (sx, sz), list(colour))


# ---------------------------------------------------------------- the operations

def held_zone_with_timer(m, op, stage, stage_name, zone_id, zone_name, mission, timer_id, timer_name):
    """A stage (off at first) holding the zone of the map's `~`: leaving it too long fails the
    mission (`mission`), staying in it for the layout's "seconds" opens the exit."""
    zx, zz, sx, sz = m.zone("~")
    text = timer_id + "Text"
    return [obj(stage, stage_name, active=False)] + hold_zone(
        m, zone_id, zone_name, "~", mission, zone_id + "Warning", parent=stage) + [
        obj(timer_id, timer_name, parent=stage, position=[zx, 0, zz], components=[
            volume((sx, sz)), {"type": "DefendTruckTimer", "timeLeft": op["layout"]["seconds"], "countdownText": text, "ObjTrigger": "exit", "TextObj": text}]),
        obj(text, timer_name + " Countdown", active=False, components=[top_text("", 160, 46, GREEN, 30)]),
    ]


def happy_animator():
    """The rescued civilian's animator: "IsHappy" plays a little jump of the figure on its child."""
    keys = [{"time": 0, "value": [0, 0, 0, 0]}, {"time": 0.25, "value": [0, 0.35, 0, 0]}, {"time": 0.5, "value": [0, 0, 0, 0]},
            {"time": 0.75, "value": [0, 0.35, 0, 0]}, {"time": 1.0, "value": [0, 0, 0, 0]}]
    return {"type": "Animator", "parameters": [{"name": "IsHappy", "kind": "Trigger"}],
            "states": [{"name": "Waiting"}, {"name": "Happy", "clip": {"name": "Happy", "length": 1.0, "wrap": "Loop",
                                                                       "tracks": [{"path": "Civilian Figure", "property": "position", "keys": keys}]}}],
            "transitions": [{"from": "Waiting", "to": "Happy", "conditions": [{"kind": "Trigger", "parameter": "IsHappy"}]}]}


def safe_house(op):
    """Safe House: reach the shelter, stay with the civilians while rescuing them, then leave by the gate beside them."""
    m, objects = build_map(op)
    text_map.check_clear(m, "h")
    spots = m.all("h")
    for i, (x, z) in enumerate(spots):
        objects.append(obj(f"civilian{i + 1}", f"Civilian {i + 1}", template="civilian", position=[x, 0, z], rotation=[0, 180, 0]))
    infected(objects, m)
    objects += hud_panel("CIVILIANS SAVED", "CivilianSaveMission", len(spots),
                         "Reach the shelter and hold {Use} beside each civilian. Stay in it!", "Everyone is out. Walk into the green gate.")
    objects += hold_zone(m, "shelter", "Shelter Zone", "~", "DefendCiviliansMission", "shelterWarning")
    gate(m, op, objects)
    objects += mission_failed("You left the civilians alone in the shelter.")
    templates = [
        obj("civilian", "Civilian", tag="Civilian", components=[
            take_volume([0.6, 1.8, 0.6], 0), {"type": "SaveCivilian", "saveSound": CHIME, "onDie": [{"target": "hudCount", "operation": "SaveCivilian"}]},
            happy_animator()]),
        obj("civilianFigure", "Civilian Figure", parent="civilian", components=[{"type": "ModelRenderer", "model": "models/civilian.obj"}]),
    ]
    return {"objects": objects, "templates": templates + zombies()}


def short_fuse(op):
    """Short Fuse: defuse every bomb of the plant before its clock runs out, then leave by the gate."""
    m, objects = build_map(op)
    total = place(objects, m, "b", "bomb", "Bomb", 0.3)
    infected(objects, m)
    L = op["layout"]
    # The clock runs while the player is in the plant, which is all of it: the bombs go off at 0.
    zx, zz, sx, sz = m.zone("~")
    objects += [
        obj("bombClock", "Bomb Clock", position=[zx, 0, zz], components=[
            volume((sx, sz)), {"type": "DefendTruckTimer", "timeLeft": L["seconds"], "countdownText": "clockText", "ObjTrigger": "missionFailed", "TextObj": "clockText"}]),
        obj("clockText", "Bomb Clock Text", parent="bombClock", active=False, components=[top_text("", 110, 46, RED, 34)]),
        obj("clockLabel", "Bomb Clock Label", parent="bombClock", components=[top_text("UNTIL THE BOMBS GO OFF", 156, 30, [1, 0.8, 0.75, 1], 20)]),
        obj("allClear", "All Clear", active=False),
        obj("allClearText", "All Clear Text", parent="allClear", components=[top_text("ALL BOMBS DEFUSED: THE CLOCK HAS STOPPED", 110, 46, GREEN, 30)]),
    ]
    objects += lamp("alarmLamp", [0, 2.9, zz], [1, 0.15, 0.1], 9, 1.2)
    objects[-2]["parent"] = "bombClock"
    objects[-2]["position"] = [0, 2.9, 0]
    objects += hud_panel("BOMBS DEFUSED", "DefuseBombMission2", total, "Hold {Use} beside each bomb to defuse it. Hurry!",
                         "The plant is safe. Walk into the green gate.",
                         targets={"ObjTrigger": "exit", "ObjTrigger1": "allClear", "ObjTrigger2": "bombClock"})
    gate(m, op, objects)
    objects += mission_failed("The bombs went off before you defused them.")
    templates = item_template("bomb", "Bomb", "Bomb", "BombDefuse", "bombSound", "hudCount", "SaveCivilian", "bomb", 1.2, 0.3)
    return {"objects": objects, "templates": templates + zombies()}


def breadline(op):
    """Breadline: gather the food of the market, then hold the store by the gate until the truck comes."""
    m, objects = build_map(op)
    total = place(objects, m, "f", "food", "Food Supply", 0.3)
    infected(objects, m)
    objects += hud_panel("FOOD SUPPLIES", "FoodMission", total, "Gather the food: hold {Use} beside each supply.",
                         "Hold the store (yellow lines) until the truck comes.", stage="store")
    objects += held_zone_with_timer(m, op, "store", "Food Store", "storeZone", "Food Store Zone", "DefendFoodMission", "truckTimer", "Truck Timer")
    gate(m, op, objects)
    objects += mission_failed("You left the food store to the looters.")
    templates = item_template("food", "Food Supply", "Food", "FoodCollect", "foodSound", "hudCount", "SaveCivilian", "food", 1.3, 0.3)
    return {"objects": objects, "templates": templates + zombies()}


def story_box(id, position, size, text, target=None, lines_seconds=7):
    component = {"type": "TriggerBox2", "showText": text, "textTime": lines_seconds, "textSize": 22, "textColor": [1, 0.9, 0.55, 1],
                 "textFontStyle": "Bold", "textFont": BOLD_FONT, "playAudio": "sounds/radio_static.wav", "audioVolume": 0.6}
    if target:
        component.update({"targetgameObject": target, "isEnabled": True})
    return obj(id, "Story Trigger", position=position, components=[volume(size), {"type": "AudioSource"}, component])


def archive(op):
    """Archive: find the pages of the lost diary; trigger boxes along the way tell its story, the last page opens the gate."""
    m, objects = build_map(op)
    total = place(objects, m, "p", "page", "Diary Page", 0.9)
    infected(objects, m)
    # The story is told in the order the player meets its boxes: the nearest to the start first.
    px, pz = m.one("P")
    boxes = sorted(m.all("t"), key=lambda p: (p[0] - px) ** 2 + (p[1] - pz) ** 2)
    for i, ((x, z), text) in enumerate(zip(boxes, op["layout"]["story"])):
        objects.append(story_box(f"story{i + 1}", [x, 0, z], (3, 3), text, target=f"storyLamp{i + 1}"))
        objects += lamp(f"storyLamp{i + 1}", [x, 2.9, z], [1, 0.85, 0.55], 6, 1.0)
        objects[-2]["active"] = False
    objects += [
        obj("pagesDone", "Pages Done", active=False),
        story_box("lastWords", [m.one("E")[0], 0, m.one("E")[1] - 4], (3, 2), "DIARY: ...and the cure was never in the lab.\nIt was in the water tower. Get out and tell them!"),
        obj("shutter", "Gate Shutter", position=[m.one("E")[0], 1.3, m.one("E")[1] - 1.2], components=[
            {"type": "ShapeRenderer", "size": [2.6, 2.6, 0.1], "colour": [0.4, 0.36, 0.3, 1], "texture": "textures/hazard_stripes.png", "textureTiling": [2, 2]}]),
    ]
    objects[-2]["parent"] = "pagesDone"
    # The last page lights the way to the gate green.
    objects.append(obj("archiveLamps", "Archive Lamps", active=False))
    for i, (x, z) in enumerate(m.all("g")):
        objects += lamp(f"greenLamp{i + 1}", [x, 2.9, z], [0.5, 1, 0.6], 7, 1.2)
        objects[-2]["parent"] = "archiveLamps"
    objects += hud_panel("DIARY PAGES", "PageMission", total, "Find the diary's pages: hold {Use} beside one.",
                         "The diary is whole. Walk into the green gate.",
                         targets={"ObjTrigger": "exit", "ObjTrigger1": "pagesDone", "ObjTrigger2": "hudHint", "ObjTrigger3": "shutter", "ObjTrigger4": "archiveLamps"})
    gate(m, op, objects)
    objects += level_end(op, "The diary is whole: the cure is in the water tower.")
    templates = item_template("page", "Diary Page", "Page", "PageCollect", "PageSound", "hudCount", "PagePickup", "page", 1.4, 0.9)
    return {"objects": objects, "templates": templates + zombies()}


def last_stand(op):
    """Last Stand: shoot every infected of the yard; the Butcher's brother then breaks out of the pen. Kill it and leave."""
    m, objects = build_map(op)
    count = [{"target": "hudCount", "operation": "CountingKills"}]
    n = infected(objects, m, hordes=(("z", "zombieA"), ("y", "zombieB")))
    objects += hud_panel("INFECTED DOWN", "EnemyKillMission", n, "Clear the yard: shoot every infected. {Fire} fires.",
                         "The yard is clear... the pen is opening!", stage="bossStage")
    bx, bz = m.one("B")
    objects += [
        obj("bossStage", "Boss Stage", active=False),
        obj("cleaver", "The Cleaver", parent="bossStage", template="boss", position=[bx, 0, bz], rotation=[0, 180, 0]),
        obj("bossBar", "Boss Health Bar", parent="bossStage", components=[{"type": "BossHealthBar", "boss": "cleaver", "title": "THE CLEAVER", "font": BOLD_FONT}]),
    ]
    objects += [o for o in hud_panel("THE CLEAVER", "BossKillMission", 1, "Kill the Cleaver, the giant from the pen.",
                                     "The Cleaver is down. Walk into the green gate.", prefix="boss", top=150, stage="exit")]
    for o in objects:
        if o["id"].startswith("boss") and o["id"] in ("bossPanel", "bossLabel", "bossCount", "bossTotal", "bossHint"):
            o["parent"] = "bossStage"
    gate(m, op, objects)
    objects += level_end(op, "The yard is clear and the Cleaver is dead.")
    templates = (enemy_template("boss", "boss", tag="BossZombie", scale=1.5, bulk=1.45, hit_points=700, speed=1.9, damage=30, reach=2.3,
                                cooldown=1.6, on_death=[{"target": "bossCount", "operation": "CountingKills"}], arm_reach=-35, head_droop=20,
                                radius=0.62, sight=30)
                 + zombies(on_death=count))
    return {"objects": objects, "templates": templates}


def fuel_stop(op):
    """Fuel Stop: take the gasoline cans of the station, then stay by the truck while it is filled; leaving it fails."""
    m, objects = build_map(op)
    total = place(objects, m, "g", "gasCan", "Gasoline Can", 0.3)
    infected(objects, m)
    objects += hud_panel("GASOLINE CANS", "GasMission", total, "Take the gasoline cans: hold {Use} beside each.",
                         "Stay by the truck (yellow lines) while it is filled.", stage="truckStage")
    tx, tz, tsx, tsz = m.zone("T")
    objects += [
        obj("truck", "Fuel Truck", position=[tx, 0, tz]),
        obj("truckBody", "Truck Tank", parent="truck", position=[0, 1.1, -0.4], components=solid([tsx - 0.2, 1.6, tsz - 1.2], [0.75, 0.72, 0.66, 1], "textures/metal.png")),
        obj("truckCab", "Truck Cab", parent="truck", position=[0, 1.0, tsz / 2 - 0.5], components=solid([tsx - 0.2, 1.9, 0.9], [0.7, 0.2, 0.12, 1], "textures/metal.png")),
    ]
    objects += held_zone_with_timer(m, op, "truckStage", "Truck Stage", "truckZone", "Truck Zone", "DefendTruckMission", "fillTimer", "Fill Timer")
    gate(m, op, objects)
    objects += mission_failed("You left the truck, and the looters took it.")
    templates = item_template("gasCan", "Gasoline Can", "Gasoline", "GasCollect", "gasSound", "hudCount", "SaveCivilian", "gascan", 1.3, 0.3)
    return {"objects": objects, "templates": templates + zombies()}


def dark_lab(op):
    """Dark Lab: take the flashlight in the dark, then the anti-virus sample tubes of the lab, and leave by the gate."""
    m, objects = build_map(op)
    objects += player_props(objects)
    fx, fz = m.one("F")
    objects += flashlight([fx, 0.12, fz], "flashlightBeam", "darkHint")
    total = place(objects, m, "u", "tube", "Sample Tube", 0.9)
    infected(objects, m)
    objects += hud_panel("SAMPLE TUBES", "TTubesMission", total, "Take the anti-virus tubes: hold {Use} beside each.",
                         "All tubes taken. Walk into the green gate.")
    objects.append(obj("darkHint", "Flashlight Hint", components=key_hint(
        "It is dark. Take the flashlight at your feet: hold {Use} beside it.", [0, 150], [1000, 36], 24, GOLD, True,
        anchor=(0.5, 0), pivot=(0.5, 0), alignment="MiddleCentre")))
    gate(m, op, objects)
    templates = item_template("tube", "Sample Tube", "TTube", "TTubesCollect", "ttSound", "hudCount", "PickupTTube", "sampletube", 1.6, 0.9)
    templates += (enemy_template("zombieA", "zombie_pale", damage=8, hit_points=70)
                  + enemy_template("zombieB", "zombie_pale", speed=2.1, damage=8, hit_points=70))
    return {"objects": objects, "templates": templates}


def vault_door(m, name, key_name, notice_id):
    """A locked door worked with Use (tag "Door") across the map's two 'D' cells: its hinge at the
    doorway's west edge, a lintel over it; it opens only with `key_name` on the key ring."""
    (x0, z), (x1, _) = m.all("D")[0], m.all("D")[-1]
    width = x1 - x0 + text_map.CELL
    west = x0 - text_map.CELL / 2
    height = 2.1
    door = {"type": "DoorScript", "doorOpenAngle": -95, "doorCloseAngle": 0, "smooth": 2.5, "myFx": "vaultDoor",
            "doorSound": "sounds/door_creak.wav", "lockedDoorSound": "sounds/door_locked.wav",
            "isLocked": True, "doorName": key_name, "lockedText": notice_id}
    return [
        obj("vaultDoor", name, tag="Door", position=[west + 0.02, 0, z], components=[
            {"type": "BoxCollider", "size": [width - 0.04, height, 0.12], "centre": [(width - 0.04) / 2, height / 2, 0]},
            {"type": "AudioSource", "spatialBlend": 1, "minDistance": 1.5, "maxDistance": 30}, door]),
        obj("vaultDoorLeaf", "Vault Door Leaf", parent="vaultDoor", position=[(width - 0.04) / 2, 0, 0], scale=[width - 0.04, 1, 1.4],
            components=[{"type": "ModelRenderer", "model": "models/door.obj", "colour": [0.75, 0.8, 0.85, 1]}]),
        obj("vaultLintel", "Lintel", position=[west + width / 2, (height + text_map.WALL_HEIGHT) / 2, z],
            components=solid([width, text_map.WALL_HEIGHT - height, 1.0], [0.55, 0.58, 0.6, 1], "textures/metal.png")),
    ]


def objective_panel(objects, cls, **more):
    """An objective panel on the player's camera that opens the exit once every "Key" object is taken by sight."""
    kit_part(objects, "head").setdefault("components", []).append(dict({
        "type": cls, "textureIcon": "textures/hud/take_icon.png", "pickupSound": CHIME,
        "fontToUse": {"font": BOLD_FONT, "fontSize": 30, "alignment": "MiddleCentre", "normalTextColour": GOLD},
        "ObjTrigger": "exit"}, **more))


def model_points(model):
    """The vertices of a model in the content folder, as (x, y, z)."""
    with open(os.path.join(ROOT, "content", model)) as f:
        return [tuple(float(v) for v in line.split()[1:4]) for line in f if line.startswith("v ")]


def hover_envelope(model, scale, margin=0.05):
    """Where a model turning and bobbing with HOVER is ever drawn, about its object, and a margin
    around it: the box's size and centre, so the sight ray that takes it meets it wherever it is seen."""
    points = model_points(model)
    bob = [k["value"][1] for k in HOVER["tracks"][1]["keys"]]
    reach = max(math.hypot(x, z) for x, _, z in points) * scale + margin
    low = min(y for _, y, _ in points) * scale + min(bob) - margin
    high = max(y for _, y, _ in points) * scale + max(bob) + margin
    return [round(2 * reach, 3), round(high - low, 3), round(2 * reach, 3)], [0, round((low + high) / 2, 3), 0]


def on_plinths(m, char, plinth_id, id, name, model, scale):
    """An item at each `char` of the map on a plinth, tagged "Key" (the tag every objective panel
    counts and takes), its hovering look on a child just over the plinth's top. Its collider is
    the whole space the look turns and bobs in, and no more: aimed at, the charge is taken; the
    bare plinth below it is only a plinth."""
    text_map.check_clear(m, char)
    size, centre = hover_envelope(model, scale)
    objects = []
    for i, (x, z) in enumerate(m.all(char)):
        objects += [
            obj(f"{plinth_id}{i + 1}", "Plinth", position=[x, 0.45, z], components=solid([0.5, 0.9, 0.5], [0.4, 0.42, 0.45, 1], "textures/metal.png")),
            obj(f"{id}{i + 1}", f"{name} {i + 1}", tag="Key", position=[x, 0.92, z], components=[{"type": "BoxCollider", "size": size, "centre": centre}]),
            obj(f"{id}{i + 1}Look", name, parent=f"{id}{i + 1}", scale=[scale] * 3, components=[
                {"type": "ModelRenderer", "model": model}, {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
        ]
    return objects


def key_vault(op):
    """Key Vault: find the vault key, open the locked vault with it, take its key cards by sight (the panel counts them) and leave."""
    m, objects = build_map(op)
    objects += player_props(objects)
    objective_panel(objects, "ObjectiveScriptKey", Obj2Trigger="titleHint")
    objects += key("vaultKey", m.one("k"), "Vault Key")
    objects += vault_door(m, "Vault Door", "Vault Key", "lockedNotice")
    objects += notice("lockedNotice", "The vault is locked. Its key is somewhere in the offices.")
    objects += on_plinths(m, "K", "plinth", "keyCard", "Key Card", "models/key.obj", 2.2)
    infected(objects, m)
    objects += title_panel("OPERATION KEY VAULT", "Open the vault with its key; aim at each key card, hold {Use}.",
                           stage="exit", done="All key cards taken. Walk into the green gate.")
    gate(m, op, objects)
    return {"objects": objects, "templates": zombies()}


def demolition(op):
    """Demolition: take the charges by sight (the panel counts them) and get back in the house."""
    m, objects = build_map(op)
    objective_panel(objects, "ObjectiveScript")
    objects += on_plinths(m, "x", "chargePlinth", "charge", "Explosive", "models/bomb.obj", 1.6)
    infected(objects, m)
    objects += title_panel("OPERATION DEMOLITION", "Aim at each explosive charge and hold {Use} to take it.",
                           stage="exit", done="All charges taken. Walk into the green gate of the house.")
    gate(m, op, objects)
    return {"objects": objects, "templates": zombies(wander=0)}


def dim(sun, ambient, sky, fog, density):
    return {"sunDirection": [0.3, -1, 0.45], "sunColour": sun, "ambientColour": ambient, "skyColour": sky, "fogColour": fog, "fogDensity": density}


def operation(level, name, key, build, layout, exit, nxt, **more):
    op = {"level": level, "name": name, "scene": key, "slides": key + "Slides", "next": nxt, "build": build and campaign_routes.routed(build),
          "card": f"textures/levelmenu/{key.lower()}.png",
          "slidePictures": [f"textures/story/{key.lower()}_1.png", f"textures/story/{key.lower()}_2.png"],
          "exit": exit, "layout": layout}
    op.update(more)
    return op


WALK_IN = {"class": "EnterUnlockLevel", "fadeSeconds": 1.2, "hint": "GATE OPEN: WALK INTO THE GREEN GATE"}
TO_SCREEN = {"hint": "GATE OPEN: WALK INTO THE GREEN GATE"}

# Written by hand as a map (content/scenes/AmmoDump.json): only its card and slides are made here.
AMMO_DUMP = operation(6, "Ammo Dump", "AmmoDump", None, None, TO_SCREEN, "SafeHouseSlides")

SAFE_HOUSE = operation(7, "Safe House", "SafeHouse", safe_house, {
    "map": """
##########E#########
#*..#~~~~~~~~~~#z.*#
#.z.#~~~~~~~~~~#.y.#
#...#~~h~*~~h~~#...#
#...#~~~~~~~~~~#...#
#...#~~~~h~~~~~#...#
#...###~~~~~~###...#
#..................#
#.........c........#
#...C.....*........#
#..................#
#............a.....#
#..*...........*...#
#.........P........#
####################
""",
    "lighting": dim([0.55, 0.6, 0.8], [0.3, 0.32, 0.4], [0.05, 0.06, 0.12], [0.06, 0.07, 0.12], 0.035),
    "lamp": ([1, 0.85, 0.6], 9, 1.3), "floorColour": [0.66, 0.6, 0.52], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.7, 0.64, 0.56],
}, WALK_IN, "ShortFuseSlides")

SHORT_FUSE = operation(8, "Short Fuse", "ShortFuse", short_fuse, {
    "map": """
##########E###########
#~...................#
#.z............*...z.#
#.....b.....b........#
#..###....C....###...#
#..#..............#..#
#*.#..b..####.....#.*#
#........#..#........#
#........#..#..b.....#
#..#..............#..#
#..#....b.........#..#
#..###.........###...#
#.........*..b.......#
#....................#
#.........P.........~#
######################
""",
    "seconds": 150,
    "lighting": dim([0.75, 0.7, 0.6], [0.32, 0.3, 0.3], [0.12, 0.08, 0.08], [0.14, 0.09, 0.08], 0.03),
    "lamp": ([1, 0.75, 0.5], 10, 1.2), "floorColour": [0.62, 0.62, 0.64], "floorTexture": "textures/metal.png", "wallColour": [0.55, 0.58, 0.6],
}, WALK_IN, "BreadlineSlides")

BREADLINE = operation(9, "Breadline", "Breadline", breadline, {
    "map": """
######E#################
#~~~~~~~~~~#........z..#
#~~~~~~~~~~#...........#
#~~~~*~~~~~#.....f.....#
#~~~~~~~~~~....C.......#
#~~~~~~~~~~.......*....#
####....####..f........#
#......................#
#...f............###...#
#....c...........#...y.#
#..*.....f.............#
#...............f......#
#..........P...........#
#......................#
########################
""",
    "seconds": 20,
    "lighting": dim([1, 0.95, 0.85], [0.42, 0.42, 0.44], [0.45, 0.55, 0.7], [0.5, 0.56, 0.64], 0.02),
    "lamp": ([1, 0.9, 0.7], 9, 1.0), "floorColour": [0.8, 0.78, 0.7], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.82, 0.76, 0.64],
}, WALK_IN, "FuelStopSlides")

FUEL_STOP = operation(10, "Fuel Stop", "FuelStop", fuel_stop, {
    "map": """
##########E###########
#....................#
#..z....~~~~~~....y..#
#.......~~~~~~.......#
#..*....~~TT~~....*..#
#.......~~TT~~.......#
#.......~~~~~~.......#
#....................#
#..g.....c.......g...#
#....................#
#...##.........##....#
#...#..g.....g..#....#
#...#...........#....#
#.........P..........#
######################
""",
    "seconds": 20,
    "lighting": dim([1, 0.85, 0.6], [0.42, 0.38, 0.34], [0.6, 0.45, 0.3], [0.62, 0.5, 0.38], 0.02),
    "lamp": ([1, 0.85, 0.6], 9, 1.0), "floorColour": [0.6, 0.6, 0.6], "floorTexture": "textures/concrete.png", "wallColour": [0.78, 0.7, 0.58],
}, WALK_IN, "DarkLabSlides")

DARK_LAB = operation(11, "Dark Lab", "DarkLab", dark_lab, {
    "map": """
##########E#########
#.......#...#......#
#.......#...#..y...#
#...u...#...#...u..#
#.......#...#......#
#..*....#...#...*..#
####..###...###..###
#..................#
#..................#
#...u..........u...#
#..................#
#.........*........#
###..####...####..##
#.......#...#......#
#..z....#...#...z..#
#.......#..F#......#
#.......#...#......#
#.......#.P.#......#
####################
""",
    # Night in a lab without power: the red emergency lamps and the flashlight are all there is.
    "lighting": dim([0.06, 0.06, 0.08], [0.05, 0.05, 0.07], [0.01, 0.01, 0.02], [0.01, 0.01, 0.02], 0.05),
    "lamp": ([1, 0.15, 0.1], 6, 0.9), "floorColour": [0.7, 0.75, 0.78], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.72, 0.78, 0.8],
}, WALK_IN, "ArchiveSlides")

ARCHIVE = operation(12, "Archive", "Archive", archive, {
    "map": """
############E#########
#.........#...#......#
#...*.....#.g.#...*..#
#.........#...#...p..#
#...p.....#...#......#
#.........#.g.#......#
####...####...####..##
#....................#
#..t.....*...........#
#..........C.....p...#
#....................#
#....................#
####...####...####..##
#.........#.t.#......#
#...p.....#.P.#..*p..#
#...*.....#...#......#
#.........#...#......#
######################
""",
    "story": ["RADIO: The doctor hid her diary in the archive.\nFind every page. Her notes are all we have.",
              "DIARY: Day 12. The fever spreads through the taps.\nI have moved my notes to the east rooms."],
    "lighting": dim([0.6, 0.55, 0.5], [0.26, 0.25, 0.26], [0.05, 0.05, 0.07], [0.06, 0.06, 0.08], 0.04),
    "lamp": ([1, 0.8, 0.55], 8, 1.2), "floorColour": [0.55, 0.45, 0.36], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.6, 0.52, 0.44],
}, TO_SCREEN, "LastStandSlides", endScreen=16, groupLevel=17)

LAST_STAND = operation(13, "Last Stand", "LastStand", last_stand, {
    "map": """
###########E############
#.z....#.........#...y.#
#..y...#....B....#..z..#
#......#.........#.....#
#......###.....###.....#
#*y..................z*#
#...C.......*.......c..#
#......................#
#..#####.........####..#
#......................#
#..........a...........#
#*.........P..........*#
########################
""",
    "lighting": dim([1, 0.7, 0.5], [0.34, 0.28, 0.28], [0.25, 0.1, 0.08], [0.26, 0.12, 0.1], 0.025),
    "lamp": ([1, 0.7, 0.45], 10, 1.3), "floorColour": [0.6, 0.56, 0.52], "floorTexture": "textures/concrete.png", "wallColour": [0.62, 0.5, 0.46],
}, TO_SCREEN, "KeyVaultSlides", endScreen=21, groupLevel=22)

KEY_VAULT = operation(14, "Key Vault", "KeyVault", key_vault, {
    "map": """
##########E#########
#..................#
#..................#
#...K....*.....K...#
#..................#
#......K....K......#
#..................#
#..................#
#########DD#########
#......#....#......#
#..k...#....#...y..#
#......#....#......#
#......#....#......#
###..###....###..###
#..................#
#..z......*........#
#..................#
#.........P........#
####################
""",
    "lighting": dim([0.5, 0.55, 0.65], [0.3, 0.32, 0.36], [0.06, 0.07, 0.1], [0.07, 0.08, 0.1], 0.03),
    "lamp": ([0.85, 0.9, 1], 9, 1.2), "floorColour": [0.6, 0.62, 0.66], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.64, 0.68, 0.72],
}, WALK_IN, "DemolitionSlides")

DEMOLITION = operation(15, "Demolition", "Demolition", demolition, {
    "map": """
##########E#########
#..z............y..#
#..*............*..#
#..................#
#....x........x....#
#..................#
#..................#
#........cc........#
#..................#
#...x..........x...#
#..................#
#.......*..........#
#.........P........#
####################
""",
    "lighting": dim([0.9, 0.8, 0.65], [0.34, 0.32, 0.3], [0.2, 0.16, 0.14], [0.22, 0.18, 0.15], 0.025),
    "lamp": ([1, 0.85, 0.6], 9, 1.2), "floorColour": [0.62, 0.6, 0.56], "floorTexture": "textures/concrete.png", "wallColour": [0.66, 0.6, 0.54],
}, WALK_IN, "MenuLevel")

# In menu order, after the operations of interaction_levels.py.
CAMPAIGN_OPERATIONS = [AMMO_DUMP, SAFE_HOUSE, SHORT_FUSE, BREADLINE, FUEL_STOP, DARK_LAB, ARCHIVE, LAST_STAND, KEY_VAULT, DEMOLITION]


def write_all():
    import level_family as lf
    for op in CAMPAIGN_OPERATIONS:
        write_scene(op["slides"], lf.slide_scene(op), f"{op['name']}: the two story slides, then the operation.", TOOL)
        if op["build"] is not None:
            write_scene(op["scene"], op["build"](copy.deepcopy(op)), headline(op["build"]), TOOL)


if __name__ == "__main__":
    write_all()
