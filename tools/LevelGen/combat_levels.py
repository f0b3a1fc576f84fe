#!/usr/bin/env python3
"""Writes the two fighting levels of the main menu's family (see README.md): "Quarantine", a
ward of rooms and corridors to clear of the infected (it ends through LevelManager once none is
left), and "Slaughterhouse", the last level, where the boss waits with a few of its kind (its
BossKillMission switches on the LevelManager that ends the campaign)."""
import playthrough_route as pr
from make_levels import HOVER, hud_panel, obj, pause_objects, player, solid, write_scene

TOOL = "tools/LevelGen/combat_levels.py"
WALL_HEIGHT = 3.2
WALL_THICKNESS = 0.3
FADE = "textures/story/fade.png"

# Joints of the generated figures at scale 1 (tools/ModelGen/Humanoid.cs): each part's origin.
PARTS = {
    "torso": lambda s, b: [0, 0.9 * s, 0],
    "head": lambda s, b: [0, 1.5 * s, 0],
    "arm_left": lambda s, b: [-0.29 * b * s, 1.44 * s, 0],
    "arm_right": lambda s, b: [0.29 * b * s, 1.44 * s, 0],
    "leg_left": lambda s, b: [-0.11 * b * s, 0.9 * s, 0],
    "leg_right": lambda s, b: [0.11 * b * s, 0.9 * s, 0],
}
POSE_FIELDS = {"head": "head", "arm_left": "armLeft", "arm_right": "armRight", "leg_left": "legLeft", "leg_right": "legRight"}


def walls(prefix, segments, colour, texture="textures/wall_panels.png", height=WALL_HEIGHT):
    """Straight walls on the floor between the given points (along X or Z), with their colliders."""
    out = []
    for i, (x0, z0, x1, z1) in enumerate(segments):
        along_x = abs(x1 - x0) >= abs(z1 - z0)
        length = abs(x1 - x0) if along_x else abs(z1 - z0)
        size = [length + WALL_THICKNESS, height, WALL_THICKNESS] if along_x else [WALL_THICKNESS, height, length + WALL_THICKNESS]
        out.append(obj(f"{prefix}{i + 1}", "Wall", position=[(x0 + x1) / 2, height / 2, (z0 + z1) / 2],
                       components=solid(size, colour, texture, [max(1, round(length / 3)), 1])))
    return out


def wall_with_doors(x0, z0, x1, z1, doors, width=2.4):
    """The pieces of a wall from (x0, z0) to (x1, z1) left after cutting doorways of `width` centred at `doors` along it."""
    along_x = abs(x1 - x0) >= abs(z1 - z0)
    a, b = (x0, x1) if along_x else (z0, z1)
    lo, hi = min(a, b), max(a, b)
    pieces, at = [], lo
    for d in sorted(doors):
        if d - width / 2 > at:
            pieces.append((at, d - width / 2))
        at = d + width / 2
    if at < hi:
        pieces.append((at, hi))
    return [(p, z0, q, z1) if along_x else (x0, p, x1, q) for p, q in pieces]


def enemy_template(id, model, tag="Flesh", scale=1.0, bulk=1.0, hit_points=100, speed=2.6, damage=8, reach=1.5,
                   cooldown=1.4, on_death=None, arm_reach=-75, head_droop=12, radius=0.4, sight=22, alert="sounds/zombie_growl.wav", wander=0):
    """An enemy: the movement capsule, hit points, the state machine and its pose over a figure of six parts;
    with `wander`, it shambles within that many metres of its place until it notices the player."""
    height = round(1.8 * scale, 3)
    pose = {"type": "ZombiePose", "body": f"{id}Body", "armReach": arm_reach, "headDroop": head_droop}
    for part, field in POSE_FIELDS.items():
        pose[field] = f"{id}_{part}"
    root = obj(id, model.capitalize(), tag=tag, components=[
        {"type": "MovementCapsule", "radius": radius, "height": height, "centre": [0, height / 2, 0], "layer": "enemy"},
        {"type": "EnemyHealth", "hitPoints": hit_points, "onDeath": on_death or []},
        {"type": "ZombieAI", "moveSpeed": speed, "attackDamage": damage, "attackRange": reach, "attackCooldown": cooldown,
         "eyeHeight": round(1.6 * scale, 3), "sightRange": sight,
         "alertSound": alert, "attackSound": "sounds/zombie_swipe.wav", "deathSound": "sounds/zombie_death.wav",
         **({"wanderRadius": wander} if wander else {})},
        pose,
    ])
    parts = [obj(f"{id}Body", "Body", parent=id)]
    for part, joint in PARTS.items():
        parts.append(obj(f"{id}_{part}", part.replace("_", " ").capitalize(), parent=f"{id}Body", position=[round(v, 4) for v in joint(scale, bulk)],
                         components=[{"type": "ModelRenderer", "model": f"models/{model}/{part}.obj"}]))
    return [root] + parts


def ammo_box(id, position, rounds):
    """Ammunition to find: taken with the use ray; its events hand rounds to the weapons on the player rig."""
    x, z = position
    give = lambda weapon, n: [{"target": "player/" + weapon, "operation": "AddAmmo", "argument": n}]
    return [
        obj(id, "Ammunition Box", tag="Usable", position=[x, 0.2, z], components=[
            {"type": "BoxCollider", "size": [0.7, 0.4, 0.45], "isTrigger": True},
            {"type": "SimplePickup", "pickupSound": "sounds/pickup_chime.wav",
             "onDie_1": give("rifle", rounds), "onDie_2": give("crossbow", 4)},
        ]),
        obj(id + "Mesh", "Ammunition Box Mesh", parent=id, components=[
            {"type": "ShapeRenderer", "size": [0.7, 0.4, 0.45], "colour": [0.45, 0.62, 0.3, 1], "texture": "textures/metal.png"}]),
    ]


def medkit(id, position, amount=40):
    """A medical kit lying in the level: taken with the use ray, it gives back `amount` hit points (up to the most)."""
    return [
        {"id": id, "name": "Medical Kit", "tag": "Usable", "position": position, "components": [
            {"type": "BoxCollider", "size": [0.8, 0.6, 0.8], "centre": [0, 0.2, 0], "isTrigger": True},
            {"type": "SimplePickup", "pickupSound": "sounds/pickup_chime.wav",
             "onDie_1": [{"target": "player", "operation": "Heal", "argument": amount}]}]},
        {"id": id + "Look", "name": "Medical Kit Look", "parent": id, "position": [0, 0.12, 0], "components": [
            {"type": "ShapeRenderer", "shape": "Box", "size": [0.5, 0.24, 0.36], "colour": [0.92, 0.92, 0.9, 1]}]},
        # The red cross on the lid, seen from above and from the front.
        {"id": id + "CrossA", "name": "Medical Kit Cross", "parent": id + "Look", "position": [0, 0.121, 0], "components": [
            {"type": "ShapeRenderer", "shape": "Box", "size": [0.3, 0.01, 0.09], "colour": [0.85, 0.1, 0.1, 1]}]},
        {"id": id + "CrossB", "name": "Medical Kit Cross", "parent": id + "Look", "position": [0, 0.121, 0], "components": [
            {"type": "ShapeRenderer", "shape": "Box", "size": [0.09, 0.01, 0.26], "colour": [0.85, 0.1, 0.1, 1]}]},
        {"id": id + "CrossC", "name": "Medical Kit Cross", "parent": id + "Look", "position": [0, 0, -0.181], "components": [
            {"type": "ShapeRenderer", "shape": "Box", "size": [0.16, 0.05, 0.01], "colour": [0.85, 0.1, 0.1, 1]}]},
    ]


def key(id, position, name):
    """A key on the floor, taken with the use ray onto the player's key ring."""
    x, z = position
    return [
        obj(id, name, tag="Usable", position=[x, 0.35, z], components=[
            {"type": "BoxCollider", "size": [0.6, 0.6, 0.6], "isTrigger": True},
            {"type": "KeyPickup", "itemName": name, "pickupSound": "sounds/pickup_chime.wav"}]),
        obj(id + "Mesh", name + " Mesh", parent=id, components=[
            {"type": "ModelRenderer", "model": "models/key.obj"},
            {"type": "LegacyAnimation", "autoPlay": "hover", "clips": [HOVER]}]),
    ]


def common(start, lighting, floor, floor_colour, floor_texture, yaw=0):
    (x0, z0, x1, z1) = floor
    w, l = x1 - x0, z1 - z0
    return [obj("lighting", "Lighting", components=[dict(type="SceneLighting", **lighting)])] + player(start, yaw) + [
        obj("rules", "Level Rules", components=[{"type": "JustPlay"}]),
        obj("music", "Level Sound", components=[
            {"type": "AudioSource", "clip": "sounds/ambient_loop.wav", "loop": True, "playOnStart": True, "volume": 0.3}]),
        obj("floor", "Floor", position=[(x0 + x1) / 2, -0.1, (z0 + z1) / 2],
            components=solid([w, 0.2, l], floor_colour, floor_texture, [w / 2, l / 2])),
        obj("canvas", "HUD", components=[{"type": "UiCanvas"}]),
    ] + pause_objects()


def crates(positions):
    return [obj(f"crate{i + 1}", "Crate", position=[x, y, z], rotation=[0, yaw, 0], components=solid([1, 1, 1], [1, 1, 1, 1], "textures/crate.png"))
            for i, (x, y, z, yaw) in enumerate(positions)]


def quarantine():
    """The ward: a hall where the player starts, a corridor, three rooms joined by doorways; nine infected."""
    wall = [0.72, 0.76, 0.78]
    segments = [
        # Outer walls of a 32 x 32 m block.
        (-16, -16, 16, -16), (-16, 16, 16, 16), (-16, -16, -16, 16), (16, -16, 16, 16),
    ]
    segments += wall_with_doors(-16, -6, 16, -6, [-10, 10])           # hall | corridor
    segments += wall_with_doors(-16, -2, 16, -2, [-11, 0, 11])         # corridor | rooms
    segments += wall_with_doors(-5, -2, -5, 16, [7])                   # west room | middle room
    segments += wall_with_doors(5, -2, 5, 16, [11])                    # middle room | east room
    # The player starts looking through the hall's west doorway into the ward, not at its wall.
    objects = common([-5, 0, -12], {"sunDirection": [0.35, -1, 0.5], "sunColour": [0.95, 0.92, 0.85], "ambientColour": [0.34, 0.36, 0.4],
                                   "skyColour": [0.12, 0.13, 0.16], "fogColour": [0.12, 0.13, 0.16], "fogDensity": 0.035},
                     (-16, -16, 16, 16), [0.72, 0.74, 0.72], "textures/floor_tiles.png", yaw=-40)
    objects += walls("wall", segments, wall)
    objects += crates([(-13, 0.5, -13.5, 10), (-12, 0.5, -14, -20), (13.5, 0.5, -9, 5), (-2.5, 0.5, 10, 30), (2.5, 0.5, 4, 0), (-9, 0.5, 12, 15),
                       (12.5, 0.5, 13, 0), (12.5, 1.5, 13, 20), (-14, 0.5, -4, 0)])
    # The two in the corridor shamble behind the hall's wall, out of sight of its doorways: none sees the player arrive.
    enemies = [(-3, -4, -20, "zombieA"), (4, -4, 20, "zombieB"), (-10, 5, 180, "zombieC"), (-12, 12, 135, "zombieA"), (0, 8, 180, "zombieB"),
               (3, 13, 200, "zombieC"), (10, 4, 180, "zombieA"), (12, 9, 240, "zombieB"), (8, 14, 160, "zombieC")]
    for i, (x, z, yaw, t) in enumerate(enemies):
        objects.append(obj(f"zombie{i + 1}", f"Infected {i + 1}", template=t, position=[x, 0, z], rotation=[0, yaw, 0]))
    objects += ammo_box("ammo1", (-14.5, -10), 30) + ammo_box("ammo2", (0, 14.5), 30) + ammo_box("ammo3", (14, 1), 30)
    objects += medkit("medkit1", [14.5, 0, -4]) + medkit("medkit2", [-14, 0, 14.5])
    objects += key("wardKey", (13.5, 14.5), "Ward key")
    objects += [obj("clearStage", "Ward Clear", active=False)]
    objects += hud_panel("INFECTED DOWN", "EnemyKillMission", len(enemies), "Clear the ward: shoot every infected. {Fire} fires.",
                         "The ward is clear. Hold on for extraction.", stage="clearStage")
    objects.append(obj("levelManager", "Level Manager", components=[{"type": "LevelManager", "levelNumber": 4, "fadeTexture": FADE}]))
    objects.append(pr.route("LevelChooseScene", [pr.fire_at("Flesh")]))
    count = [{"target": "hudCount", "operation": "CountingKills"}]
    templates = (enemy_template("zombieA", "zombie", on_death=count, wander=1.2)
                 + enemy_template("zombieB", "zombie_pale", on_death=count, speed=2.3, hit_points=90, wander=1.2)
                 + enemy_template("zombieC", "zombie_dark", on_death=count, scale=1.06, speed=2.9, hit_points=110, wander=1.2))
    return {"objects": objects, "templates": templates}


def slaughterhouse():
    """A hall with pillars and a pen at the far end: the boss and four of the infected."""
    wall = [0.62, 0.5, 0.46]
    segments = [(-15, -15, 15, -15), (-15, 15, 15, 15), (-15, -15, -15, 15), (15, -15, 15, 15)]
    objects = common([0, 0, -12], {"sunDirection": [-0.3, -1, 0.4], "sunColour": [1, 0.78, 0.62], "ambientColour": [0.32, 0.26, 0.26],
                                   "skyColour": [0.14, 0.08, 0.08], "fogColour": [0.16, 0.09, 0.09], "fogDensity": 0.03},
                     (-15, -15, 15, 15), [0.6, 0.56, 0.52], "textures/concrete.png")
    objects += walls("wall", segments, wall)
    # The pen's fence: low enough to see the Butcher over it, too high to walk over.
    objects += walls("fence", wall_with_doors(-15, 4, 15, 4, [-9, 9], width=3.2), [0.45, 0.42, 0.4], "textures/hazard_stripes.png", height=1.3)
    for i, (x, z) in enumerate([(-6, -6), (6, -6), (-6, 12), (6, 12)]):
        objects.append(obj(f"pillar{i + 1}", "Pillar", position=[x, WALL_HEIGHT / 2, z],
                           components=solid([1.2, WALL_HEIGHT, 1.2], [0.5, 0.5, 0.52, 1], "textures/metal.png")))
    objects += crates([(-12, 0.5, -12, 15), (12, 0.5, -11, 0), (12, 1.5, -11, 25), (-12, 0.5, 1, 40)])
    objects.append(obj("butcher", "The Butcher", template="boss", position=[0, 0, 10], rotation=[0, 180, 0]))
    for i, (x, z, yaw) in enumerate([(-10, 9, 180), (10, 9, 180), (-11, -3, -90), (11, -3, 90)]):
        objects.append(obj(f"zombie{i + 1}", f"Infected {i + 1}", template="zombieA" if i % 2 == 0 else "zombieC", position=[x, 0, z], rotation=[0, yaw, 0]))
    objects += ammo_box("ammo1", (-13.5, -13.5), 30) + ammo_box("ammo2", (13.5, -1), 30) + ammo_box("ammo3", (-13.5, 8), 30)
    # Where the fight with the Butcher is had: by the pillars of the near half.
    objects += medkit("medkit1", [-7.5, 0, -6]) + medkit("medkit2", [7.5, 0, -6])
    objects.append(obj("levelEnd", "Level End", active=False, components=[
        {"type": "LevelManager", "isLast": True, "levelNumber": 5, "fadeTexture": FADE}]))
    objects.append(pr.route("Slide1", [pr.fire_at("BossZombie"), pr.fire_at("Flesh")]))
    objects += hud_panel("THE BUTCHER", "BossKillMission", 1, "Kill the Butcher, the giant in the pen.",
                         "The Butcher is down. Finish off the rest.", stage="levelEnd")
    objects.append(obj("bossBar", "Boss Health Bar", components=[
        {"type": "BossHealthBar", "boss": "butcher", "title": "THE BUTCHER"}]))
    templates = (enemy_template("boss", "boss", tag="BossZombie", scale=1.5, bulk=1.45, hit_points=900, speed=1.8, damage=16, reach=2.3,
                                cooldown=1.8, on_death=[{"target": "hudCount", "operation": "CountingKills"}], arm_reach=-35, head_droop=20,
                                radius=0.62, sight=30, alert="sounds/boss_roar.wav")
                 + enemy_template("zombieA", "zombie")
                 + enemy_template("zombieC", "zombie_dark", scale=1.06, speed=2.9, hit_points=110))
    return {"objects": objects, "templates": templates}


def harmless(scene):
    """The same level with swings that do no harm, so that a fight goes on for as long as a
    measurement runs (the desktop host's --bench leaves the player standing at the start)."""
    for o in scene["objects"] + scene["templates"]:
        for c in o.get("components", []):
            if c["type"] == "ZombieAI":
                c["attackDamage"] = 0
    return scene


if __name__ == "__main__":
    write_scene("Quarantine", quarantine(), "Quarantine: clear the ward of the infected; the level ends when none is left.", TOOL)
    write_scene("Slaughterhouse", slaughterhouse(), "Slaughterhouse: kill the Butcher and the infected with it; the last level of the main menu's family.", TOOL)
    write_scene("SlaughterhouseBench", harmless(slaughterhouse()), "Slaughterhouse for measuring (--bench): the swings do no harm, so the fight lasts.", TOOL)
