"""The look of each generated level: sky, fog and sun overrides, lamps (a glowing fitting and its
point light), the player's flashlight, glowing exit parts and floor textures. `write_scene` in
make_levels.py passes every scene through `dress` before writing it, so layouts stay about
rooms and missions while the light is set here, per scene name."""

WARM = [1.0, 0.78, 0.5]
COOL = [0.78, 0.9, 1.0]
RED = [1.0, 0.16, 0.1]

# Lamps hang on the walls (rooms have no ceilings). Per scene: "lighting" fields replace the layout's; "lamps" are (x, y, z, colour, range, intensity);
# "flashlight" puts a spot light on the player's camera; "floor" swaps the floor's texture and colour.
LOOKS = {
    "SupplyRun": {
        # The depot at night: a dark sky over the walls, sodium lamps along them.
        "lighting": {"sunDirection": [0.35, -1, 0.6], "sunColour": [0.5, 0.55, 0.7], "ambientColour": [0.24, 0.25, 0.3],
                     "skyColour": [0.04, 0.05, 0.09], "horizonColour": [0.2, 0.21, 0.27],
                     "fogColour": [0.15, 0.16, 0.21], "fogDensity": 0.035},
        "lamps": [(-7.75, 2.7, -5, WARM, 9, 1.3), (7.75, 2.7, -5, WARM, 9, 1.3), (-7.75, 2.7, 5, WARM, 9, 1.3), (7.75, 2.7, 5, WARM, 9, 1.3)],
    },
    "FoodDrop": {
        # The yard by day: outdoors, the far walls melting into a pale haze.
        "lighting": {"sunDirection": [-0.45, -1, 0.35], "sunColour": [1.0, 0.95, 0.85], "ambientColour": [0.42, 0.45, 0.52],
                     "skyColour": [0.3, 0.5, 0.8], "horizonColour": [0.72, 0.78, 0.84],
                     "fogColour": [0.72, 0.78, 0.84], "fogDensity": 0.03},
        "floor": ("textures/grass.png", [0.85, 0.9, 0.8]),
    },
    "Blackout": {
        # The power is out: a faint moon, red emergency lamps, and the flashlight.
        "lighting": {"sunDirection": [0.2, -1, 0.5], "sunColour": [0.12, 0.14, 0.22], "ambientColour": [0.07, 0.075, 0.1],
                     "skyColour": [0.01, 0.012, 0.03], "horizonColour": [0.04, 0.045, 0.07],
                     "fogColour": [0.02, 0.025, 0.04], "fogDensity": 0.05, "sunShadows": False},
        "lamps": [(-8.75, 2.6, 0, RED, 6, 1.2), (8.75, 2.6, -6, RED, 6, 1.2)],
        "flashlight": True,
    },
    "ColdStorage": {
        # A cold lab: white tiles, cool strip lights, a grey-blue haze.
        "lighting": {"sunDirection": [-0.3, -1, 0.4], "sunColour": [0.5, 0.58, 0.66], "ambientColour": [0.3, 0.34, 0.4],
                     "skyColour": [0.18, 0.24, 0.3], "horizonColour": [0.45, 0.52, 0.57],
                     "fogColour": [0.45, 0.52, 0.57], "fogDensity": 0.035},
        "lamps": [(-7.75, 2.8, -4, COOL, 8, 1.1), (7.75, 2.8, -4, COOL, 8, 1.1), (-7.75, 2.8, 5, COOL, 8, 1.1), (7.75, 2.8, 5, COOL, 8, 1.1)],
        "floor": ("textures/lab_tiles.png", [0.74, 0.78, 0.82]),
    },
    "DryTanks": {
        # Dusk at the fuel depot: a low sun, long shadows, a warm dusty horizon.
        "lighting": {"sunDirection": [0.75, -0.55, 0.3], "sunColour": [1.0, 0.78, 0.52], "ambientColour": [0.4, 0.36, 0.36],
                     "skyColour": [0.3, 0.32, 0.46], "horizonColour": [0.9, 0.64, 0.42],
                     "fogColour": [0.84, 0.62, 0.44], "fogDensity": 0.025},
        "floor": ("textures/asphalt.png", [0.9, 0.88, 0.85]),
    },
    "Quarantine": {
        # The ward: cold tube lights in each room, the corridors between them dimmer.
        "lighting": {"sunDirection": [0.35, -1, 0.5], "sunColour": [0.55, 0.58, 0.65], "ambientColour": [0.26, 0.28, 0.32],
                     "skyColour": [0.05, 0.06, 0.09], "horizonColour": [0.16, 0.17, 0.21],
                     "fogColour": [0.12, 0.13, 0.16], "fogDensity": 0.04},
        "lamps": [(-15.6, 2.9, -11, COOL, 11, 1.3), (15.6, 2.9, -11, COOL, 11, 1.3), (0, 2.9, -5.6, COOL, 7, 0.9),
                  (-10.5, 2.9, 15.6, COOL, 10, 1.2), (0, 2.9, 15.6, COOL, 10, 1.2), (10.5, 2.9, 15.6, COOL, 10, 1.2),
                  (-15.6, 2.9, 7, RED, 5, 0.9), (15.6, 2.9, 7, RED, 5, 0.9)],
    },
    "Slaughterhouse": {
        # A killing hall at night: hot lamps over the pen, a red murk.
        "lighting": {"sunDirection": [-0.3, -1, 0.4], "sunColour": [0.75, 0.55, 0.45], "ambientColour": [0.28, 0.22, 0.22],
                     "skyColour": [0.05, 0.03, 0.04], "horizonColour": [0.22, 0.1, 0.09],
                     "fogColour": [0.16, 0.09, 0.09], "fogDensity": 0.035},
        "lamps": [(-7, 2.9, 14.6, WARM, 12, 1.5), (7, 2.9, 14.6, WARM, 12, 1.5), (0, 2.9, -14.6, WARM, 10, 1.0), (-14.6, 2.9, -3, RED, 6, 1.0),
                  (14.6, 2.9, -3, RED, 6, 1.0)],
    },
    "ModelGallery": {
        "lighting": {"horizonColour": [0.62, 0.66, 0.72]},
        "lamps": [(-3, 2.6, -1.5, WARM, 7, 1.0), (3, 2.6, -1.5, COOL, 7, 1.0)],
    },
    "Holdout": {
        # Sunset over the depot: the sky burning down to a dusty horizon.
        "lighting": {"sunDirection": [0.4, -0.7, 0.6], "sunColour": [1.0, 0.7, 0.45], "ambientColour": [0.4, 0.35, 0.37],
                     "skyColour": [0.22, 0.16, 0.3], "horizonColour": [0.85, 0.45, 0.3],
                     "fogColour": [0.6, 0.34, 0.26], "fogDensity": 0.022},
        "floor": ("textures/asphalt.png", [0.85, 0.82, 0.8]),
    },
}

# Glow of the exit's parts, by object id, and the lights they give (the weapons' own look is in
# their prefabs).
EXIT_GLOW = {
    "exitGlow": [0.25, 0.9, 0.45],
    "exitLampOn": [0.5, 1.0, 0.6],
    "exitMarkerMesh": [0.35, 0.9, 0.5],
    "exitLampOff": [0.9, 0.1, 0.08],
}
EXIT_LIGHTS = {
    "exitLampOn": {"colour": [0.4, 1.0, 0.55], "range": 7, "intensity": 1.2},
    "exitLampOff": {"colour": [1.0, 0.15, 0.1], "range": 3.5, "intensity": 0.8},
}


def _lamp(i, x, y, z, colour, reach, intensity):
    fitting = {"type": "ShapeRenderer", "size": [0.5, 0.12, 0.5], "colour": [1, 1, 1, 1], "emissive": colour}
    light = {"type": "SceneLight", "kind": "Point", "colour": colour, "range": reach, "intensity": intensity}
    return [
        {"id": f"lamp{i}", "name": f"Lamp {i}", "position": [x, y, z], "components": [fitting]},
        # The light a little below its fitting, so the fitting does not hide it from the floor.
        {"id": f"lamp{i}Light", "name": f"Lamp {i} Light", "parent": f"lamp{i}", "position": [0, -0.3, 0], "components": [light]},
    ]


def dress(name, scene):
    objects = scene.get("objects", [])
    for o in objects:
        for c in o.get("components", []):
            if c["type"] == "ShapeRenderer" and o["id"] in EXIT_GLOW:
                c["emissive"] = EXIT_GLOW[o["id"]]
        if o["id"] in EXIT_LIGHTS and not any(c["type"] == "SceneLight" for c in o.get("components", [])):
            o["components"].append(dict(type="SceneLight", kind="Point", **EXIT_LIGHTS[o["id"]]))

    for o in objects:
        for c in o.get("components", []):
            if c["type"] == "SceneLighting" and "horizonColour" not in c and "fogColour" in c:
                # A level without a look of its own gets a sky graded down to a horizon a little
                # lighter than its fog, so the far walls stand against a glow rather than a flat fill.
                c["horizonColour"] = [round(min(1.0, v * 1.35 + 0.03), 3) for v in c["fogColour"][:3]]

    look = LOOKS.get(name)
    if look is None:
        return scene
    for o in objects:
        for c in o.get("components", []):
            if c["type"] == "SceneLighting":
                c.update(look["lighting"])
            if o["id"] == "floor" and c["type"] == "ShapeRenderer" and "floor" in look:
                c["texture"], c["colour"] = look["floor"][0], look["floor"][1]
    for i, lamp in enumerate(look.get("lamps", [])):
        objects.extend(_lamp(i + 1, *lamp))
    if look.get("flashlight") and any(o.get("prefab") == "kit" for o in objects):
        objects.append({"id": "flashlight", "name": "Flashlight", "parent": "player/head", "position": [0.25, -0.2, 0.1], "components": [
            {"type": "SceneLight", "kind": "Spot", "colour": [1.0, 0.95, 0.85], "range": 20, "intensity": 1.8,
             "spotAngle": 44, "spotSoftness": 0.45}]})
    elif look.get("flashlight"):
        print(f"scene_look: {name} has no player's kit; no flashlight")
    return scene
