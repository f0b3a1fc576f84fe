#!/usr/bin/env python3
"""Writes the operations reached from the level menu: the menu "MenuLevel", one slide scene per
operation and the operations themselves, each ending through an exit that releases the next one
in the record "Level" and fades into the next scene (see README.md)."""
import copy

from make_levels import level, obj, ui_text, write_scene

TOOL = "tools/LevelGen/level_family.py"
GOLD = (1, 0.86, 0.45, 1)
BUTTON_FONT = "fonts/DejaVuSans-Bold.ttf"


def layout(anchor, pivot, position, size, anchor_max=None):
    return {"anchorMin": list(anchor), "anchorMax": list(anchor_max or anchor), "pivot": list(pivot),
            "position": list(position), "size": list(size)}


FULL_SCREEN = layout((0, 0), (0.5, 0.5), (0, 0), (0, 0), anchor_max=(1, 1))


def button(label, on_click, where, size=(220, 52), label_size=22):
    """A retained button drawn like the main menu's: the panel picture and a gold label."""
    return {"type": "UiButton", "label": label, "labelFont": BUTTON_FONT, "labelSize": label_size, "labelColour": list(GOLD),
            "image": "textures/ui_panel.png", "layout": layout(*where, size), "onClick": on_click}


def picture(texture, where=None, colour=None):
    c = {"type": "UiImage", "layout": where or FULL_SCREEN}
    if texture: c["texture"] = texture
    if colour: c["colour"] = list(colour)
    return c


def screen_objects():
    """What every menu-like scene of the family starts with: a camera, the canvas, time running and the mouse free."""
    return [
        obj("camera", "Main Camera", tag="MainCamera", components=[{"type": "Camera"}]),
        obj("canvas", "Canvas", components=[{"type": "UiCanvas"}, {"type": "JustPlay"}, {"type": "mouseUnlock"}]),
    ]


# Corners of the slide screens, clear of the captions on the pictures.
BOTTOM_LEFT = ((0, 1), (0, 1), (20, -20))
BOTTOM_RIGHT = ((1, 1), (1, 1), (-20, -20))


def slide_scene(op):
    """Two story slides with next and back, then the button that starts the operation and shows the loading picture."""
    first, second = op["slidePictures"]
    objects = screen_objects() + [
        obj("slide1", "Slide 1", components=[picture(first)]),
        obj("slide2", "Slide 2", active=False, components=[picture(second)]),
        obj("controls1", "Slide 1 Controls"),
        obj("menuButton", "Level Menu Button", parent="controls1", components=[
            {"type": "BackButton", "nextLevel": "MenuLevel"},
            button("Level menu", [{"target": "menuButton", "operation": "BackButtonMenu"}], BOTTOM_LEFT)]),
        obj("nextButton", "Next Button", parent="controls1", components=[
            {"type": "NextSlideButton", "slideImage": "slide1", "slide2Image": "slide2", "nextSlideLevel": "controls2", "oldSlideLevel": "controls1"},
            button("Next", [{"target": "nextButton", "operation": "ButtonNextSlide"}], BOTTOM_RIGHT), {"type": "KeyClick"}]),
        obj("controls2", "Slide 2 Controls", active=False),
        # Back is the same page turn the other way round.
        obj("backButton", "Back Button", parent="controls2", components=[
            {"type": "NextSlideButton", "slideImage": "slide2", "slide2Image": "slide1", "nextSlideLevel": "controls1", "oldSlideLevel": "controls2"},
            button("Back", [{"target": "backButton", "operation": "ButtonNextSlide"}], BOTTOM_LEFT)]),
        obj("startButton", "Start Button", parent="controls2", components=[
            {"type": "SlideButton", "releasedLevel": op["level"], "nextLevel": op["scene"], "slideImage": "slide2", "loadingImage": "loading"},
            button("Start mission", [{"target": "startButton", "operation": "ButtonNextLevel"}], BOTTOM_RIGHT), {"type": "KeyClick"}]),
        # Last, so that once switched on it covers everything.
        obj("loading", "Loading Picture", active=False, components=[picture("textures/story/loading.png")]),
    ]
    return {"objects": objects}


def fade_animator(seconds):
    """The exit's fade: the trigger "FadeOut" plays the overlay's opacity from 0 to 1 once and calls OnFadeComplete at the end."""
    return {
        "type": "Animator",
        "parameters": [{"name": "FadeOut", "kind": "Trigger"}],
        "states": [
            {"name": "Idle"},
            {"name": "FadeOut", "clip": {
                "name": "FadeOut", "length": seconds, "wrap": "Once",
                "tracks": [{"path": "Fade Overlay", "property": "alpha", "keys": [
                    {"time": 0, "value": [0, 0, 0, 0]}, {"time": seconds, "value": [1, 0, 0, 0]}]}],
                "events": [{"time": seconds, "operation": "OnFadeComplete"}]}},
        ],
        "transitions": [{"from": "Idle", "to": "FadeOut", "conditions": [{"kind": "Trigger", "parameter": "FadeOut"}]}],
    }


# What the generic exit gate draws: a door the automatic exit has no use for.
DOOR_PARTS = {"exitFrame", "exitGlow", "exitLampOn", "exitLight", "exitMarker"}


def operation_scene(op):
    ex = op["exit"]
    op["layout"]["exit"] = {"class": ex["class"], "loadNewLevel": 0, "levelNumber": 0, "hint": ex["hint"], "done": ex["done"], "nextScene": op["next"]}
    scene = level(op["layout"])
    objects = scene["objects"]
    exit_object = next(o for o in objects if o["id"] == "exit")
    trigger = {"type": ex["class"], "releasedLevel": op["level"] + 1, "nextLevel": op["next"], "animator": "exit"}
    if ex["class"] == "EndAutoUnlockLevel":
        # No door: the mission switches this object on and it leaves by itself.
        ids = {o["id"] for o in objects}
        door = {i for i in ids if i in DOOR_PARTS}
        while True:
            more = {o["id"] for o in objects if o.get("parent") in door} - door
            if not more:
                break
            door |= more
        objects[:] = [o for o in objects if o["id"] not in door]
        exit_object["components"] = [trigger, fade_animator(ex["fadeSeconds"])]
    else:
        volume = next(c for c in exit_object["components"] if c["type"] == "BoxCollider")
        opening = [c for c in exit_object["components"] if c["type"] == "ExitOpening"]
        exit_object["components"] = [volume, trigger, fade_animator(ex["fadeSeconds"])] + opening
    # A black overlay over the whole screen, under the exit so that it comes alive last and covers the HUD.
    objects.append(obj("fadeOverlay", "Fade Overlay", parent="exit", components=[picture(None, colour=(0, 0, 0, 0))]))
    return scene


def menu_scene(ops):
    """The level menu: a card per operation in a grid, locked until "Level" reaches it, and the way back."""
    objects = screen_objects() + [
        obj("background", "Background", components=[picture("textures/levelmenu/background.png")]),
        obj("title", "Title", components=[ui_text("OPERATIONS", [0, 36], [900, 60], 44, GOLD, True, anchor=(0.5, 0), pivot=(0.5, 0), alignment="MiddleCentre")]),
        obj("subtitle", "Subtitle", components=[ui_text("Finish an operation to open the next one.", [0, 100], [900, 30], 20, anchor=(0.5, 0), pivot=(0.5, 0), alignment="MiddleCentre")]),
        # Its refresh at creation brings the copy the level buttons compare with up to the stored "Level".
        obj("settings", "Level Settings", components=[{"type": "ButtonSettings", "releasedLevel": 1, "nextLevel": ops[0]["slides"]}]),
        obj("backButton", "Main Menu Button", components=[
            {"type": "BackButton", "nextLevel": "level0"},
            button("Main menu", [{"target": "backButton", "operation": "BackButtonMenu"}], BOTTOM_LEFT)]),
    ]
    # Up to eight in rows of four; more in rows of six, so that two rows still fit under the title.
    cols = min(len(ops), 4 if len(ops) <= 8 else 6)
    rows = (len(ops) + cols - 1) // cols
    gap, name_height = 32, 40
    # As wide as the row allows on the 1280-wide reference, and no wider than reads well.
    width = min(340, (1280 - 120 - (cols - 1) * gap) // cols)
    name_size = 22 if width >= 240 else 17
    height = width * 9 // 16
    cell_h = height + name_height + gap
    for i, op in enumerate(ops):
        row, col = divmod(i, cols)
        in_row = min(cols, len(ops) - row * cols)
        x = (col - (in_row - 1) / 2) * (width + gap)
        y = (row - (rows - 1) / 2) * cell_h + 30
        n = op["level"]
        select = [{"target": f"level{n}", "operation": "LevelSelect", "argument": op["slides"]}]
        objects += [
            obj(f"level{n}", f"Level {n} Button", components=[
                {"type": "UiButton", "image": op["card"], "layout": layout((0.5, 0.5), (0.5, 0.5), (x, y - name_height / 2), (width, height)),
                 "onClick": select},
                {"type": "LevelManagerUnlocked", "Level": n, "Image": f"lock{n}"}]),
            # The name under the card takes the click too: a clear button of its own, locked with the card.
            obj(f"name{n}", f"Level {n} Name", components=[
                {"type": "UiButton", "label": f"{n}. {op['name']}", "labelFont": BUTTON_FONT, "labelSize": name_size, "labelColour": list(GOLD),
                 "colour": [1, 1, 1, 0], "disabledColour": [1, 1, 1, 0],
                 "layout": layout((0.5, 0.5), (0.5, 0.5), (x, y + height / 2), (width, name_height - 8)), "onClick": select},
                {"type": "LevelManagerUnlocked", "Level": n, "Image": f"lock{n}"}]),
            obj(f"lock{n}", f"Level {n} Lock", components=[
                picture("textures/levelmenu/lock.png", layout((0.5, 0.5), (0.5, 0.5), (x, y - name_height / 2), (88, 88)))]),
        ]
    return {"objects": objects}


def item(id, name, tag, cls, sound_field, operation, label, shape, size, colour, height, positions, texture=None):
    d = {"id": id, "name": name, "tag": tag, "class": cls, "soundField": sound_field, "countOperation": operation, "label": label,
         "shape": shape, "size": size, "colour": colour, "height": height, "positions": positions}
    if texture: d["texture"] = texture
    return d


# The operations in menu order; "level" is the number the menu and the record "Level" know them by.
OPERATIONS = [
    {
        "level": 1, "name": "Blackout", "scene": "Blackout", "slides": "BlackoutSlides", "next": "ColdStorageSlides",
        "card": "textures/levelmenu/blackout.png",
        "slidePictures": ["textures/story/blackout_1.png", "textures/story/blackout_2.png"],
        "exit": {"class": "EndUnlockLevel", "fadeSeconds": 1.0, "hint": "EXIT OPEN: HOLD {Use} AT THE GREEN DOOR",
                 "done": "All keys taken. Hold {Use} at the green door."},
        "layout": {
            "width": 18, "length": 22, "start": [0, 0, -9],
            "lighting": {"sunDirection": [0.2, -1, 0.5], "sunColour": [0.55, 0.6, 0.8], "ambientColour": [0.38, 0.4, 0.48],
                         "skyColour": [0.03, 0.04, 0.08], "fogColour": [0.04, 0.05, 0.09], "fogDensity": 0.035},
            "floorColour": [0.7, 0.72, 0.76], "floorTexture": "textures/concrete.png", "wallColour": [0.6, 0.64, 0.72],
            "crates": [(-7.6, 0.5, 9.6, 15), (-6.5, 0.5, 9.9, -10), (7.5, 0.5, 2.0, 5), (7.4, 1.5, 2.1, -20), (-7.5, 0.5, -4.0, 30)],
            "item": item("key", "Switch-Room Key", "Key", "KeyCollect", "KeySound", "KeyCollected", "KEYS", "Box",
                         [0.5, 0.12, 0.25], [1, 0.85, 0.25, 1], 0.35, [(-4.0, -4.0), (4.5, 1.5), (-3.0, 6.5)]),
            "mission": "KeyMission",
            "objective": "Find the switch-room keys. Hold {Use} beside one to take it.",
        },
    },
    {
        "level": 2, "name": "Cold Storage", "scene": "ColdStorage", "slides": "ColdStorageSlides", "next": "DryTanksSlides",
        "card": "textures/levelmenu/cold_storage.png",
        "slidePictures": ["textures/story/cold_storage_1.png", "textures/story/cold_storage_2.png"],
        "exit": {"class": "EnterUnlockLevel", "fadeSeconds": 1.0, "hint": "GATE OPEN: WALK INTO THE GREEN GATE",
                 "done": "All tubes taken. Walk into the green gate."},
        "layout": {
            "width": 16, "length": 20, "start": [0, 0, -8],
            "lighting": {"sunDirection": [-0.3, -1, 0.4], "sunColour": [0.85, 0.95, 1], "ambientColour": [0.42, 0.47, 0.52],
                         "skyColour": [0.3, 0.4, 0.48], "fogColour": [0.4, 0.5, 0.56], "fogDensity": 0.025},
            "floorColour": [0.85, 0.9, 0.92], "floorTexture": "textures/floor_tiles.png", "wallColour": [0.8, 0.88, 0.9],
            "crates": [(6.6, 0.5, 8.4, 0), (5.5, 0.5, 8.6, 12), (-6.6, 0.5, 3.0, -8), (-6.5, 0.5, -7.5, 20)],
            "item": item("tube", "Sample Tube", "TTube", "TTubesCollect", "ttSound", "PickupTTube", "SAMPLE TUBES", "Cylinder",
                         [0.18, 0.5, 0.18], [0.35, 0.95, 1, 1], 0.3, [(3.5, -4.5), (-3.5, -0.5), (4.0, 3.5), (-2.5, 6.0)]),
            "mission": "TTubesMission",
            "objective": "Take the anti-virus sample tubes. Hold {Use} beside one to take it.",
        },
    },
    {
        "level": 3, "name": "Dry Tanks", "scene": "DryTanks", "slides": "DryTanksSlides", "next": "MenuLevel",
        "card": "textures/levelmenu/dry_tanks.png",
        "slidePictures": ["textures/story/dry_tanks_1.png", "textures/story/dry_tanks_2.png"],
        # Slower, so that the closing words can be read while the screen darkens.
        "exit": {"class": "EndAutoUnlockLevel", "fadeSeconds": 2.5, "hint": "ALL FUEL TAKEN: THE CONVOY IS LEAVING",
                 "done": "All cans taken. The convoy is leaving."},
        "layout": {
            "width": 20, "length": 20, "start": [0, 0, -8],
            "lighting": {"sunDirection": [0.5, -1, 0.2], "sunColour": [1, 0.85, 0.6], "ambientColour": [0.45, 0.4, 0.35],
                         "skyColour": [0.6, 0.45, 0.3], "fogColour": [0.62, 0.5, 0.38], "fogDensity": 0.02},
            "floorColour": [0.78, 0.74, 0.66], "floorTexture": "textures/concrete.png", "wallColour": [0.78, 0.7, 0.58],
            "crates": [(8.5, 0.5, 8.5, 10), (-8.4, 0.5, 8.6, -12), (-8.5, 1.5, 8.4, 4), (8.6, 0.5, -8.0, 25)],
            "item": item("gas", "Gasoline Can", "Gasoline", "GasCollect", "gasSound", "SaveCivilian", "GASOLINE CANS", "Box",
                         [0.4, 0.55, 0.25], [0.85, 0.16, 0.1, 1], 0.28, [(-5.0, -3.5), (5.0, -0.5), (-4.0, 4.5)], "textures/metal.png"),
            "mission": "GasMission",
            "objective": "Take the gasoline cans. Hold {Use} beside one to take it.",
        },
    },
]

# The story operations (story_levels.py) follow; each builds its own scene through "build".
from story_levels import STORY_OPERATIONS  # noqa: E402
OPERATIONS += STORY_OPERATIONS
# Then the operations worked through doors, drawers and props (interaction_levels.py).
from interaction_levels import INTERACTION_OPERATIONS  # noqa: E402
OPERATIONS += INTERACTION_OPERATIONS
# Then the campaign's operations drawn as text maps (campaign_levels.py).
from campaign_levels import CAMPAIGN_OPERATIONS  # noqa: E402
OPERATIONS += CAMPAIGN_OPERATIONS


if __name__ == "__main__":
    write_scene("MenuLevel", menu_scene(OPERATIONS), "The level menu: one card per operation, locked until the record \"Level\" reaches it.", TOOL)
    for op in OPERATIONS:
        if "build" in op:
            continue  # its module writes its scenes, below
        write_scene(op["slides"], slide_scene(op), f"{op['name']}: the two story slides, then the operation.", TOOL)
        write_scene(op["scene"], operation_scene(copy.deepcopy(op)), f"{op['name']}: {op['layout']['objective']}", TOOL)
    import story_levels
    story_levels.write_all()
    import interaction_levels
    interaction_levels.write_all()
    import campaign_levels
    campaign_levels.write_all()
