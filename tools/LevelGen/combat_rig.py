"""The player's weapons, hit points and combat HUD, and the pooled marks and arrows they leave.

`make_levels.player()` adds these to every level's player, so any level built on it is armed.
The pool's prototypes are switched-off scene objects (the pool copies them), so a level needs
no templates of its own for them.
"""

SOUNDS = "sounds/"


def _o(id, name, parent=None, position=None, rotation=None, components=None, active=None):
    o = {"id": id, "name": name}
    if active is not None: o["active"] = active
    if parent: o["parent"] = parent
    if position is not None: o["position"] = position
    if rotation is not None: o["rotation"] = rotation
    o["components"] = components or []
    return o


def player_components():
    """Components for the player's body, after its walker."""
    return [
        {"type": "UseRay"},
        {"type": "PlayerHealth", "maxHealth": 100, "health": 100, "hurtSound": SOUNDS + "player_hurt.wav"},
        {"type": "WeaponSwitcher"},
    ]


def camera_components():
    """Components for the player's camera, after the crosshair: the combat HUD, then the death screen over it."""
    return [{"type": "CombatHud"}, {"type": "DeathScreen"}]


def objects(head="head"):
    """The weapons under the camera `head`, the pool, and the pool's prototypes."""
    shared = {"emptySound": SOUNDS + "empty_click.wav", "hitSound": SOUNDS + "hit_tick.wav",
              "killSound": SOUNDS + "kill_confirm.wav", "bloodTemplate": "bloodProto"}
    return [
        _o("rifle", "Rifle", parent=head, position=[0.24, -0.26, 0.62], components=[
            {"type": "HitscanRifle", "displayName": "RIFLE", "ammoType": "rifle",
             "magazineSize": 30, "inMagazine": 30, "reserve": 60, "maxReserve": 180,
             "fireInterval": 0.11, "automatic": True, "reloadSeconds": 1.5, "damage": 25, "range": 150,
             "noiseRadius": 18, "recoilKick": 0.7, "fireSound": SOUNDS + "rifle_shot.wav",
             "reloadSound": SOUNDS + "reload.wav", "decalTemplate": "holeProto", "muzzleFlash": "muzzleFlash", **shared},
            {"type": "ModelRenderer", "model": "models/rifle.obj"}]),
        _o("muzzleFlash", "Muzzle Flash", parent="rifle", position=[0, 0.03, 0.74], components=[
            {"type": "ShapeRenderer", "shape": "Sphere", "size": [0.11, 0.11, 0.16], "colour": [1, 0.85, 0.35, 0.85]}]),
        _o("crossbow", "Crossbow", parent=head, position=[0.2, -0.26, 0.62], components=[
            {"type": "Crossbow", "displayName": "CROSSBOW", "ammoType": "arrows",
             "magazineSize": 1, "inMagazine": 1, "reserve": 9, "maxReserve": 20,
             "fireInterval": 0.2, "autoReload": True, "reloadSeconds": 0.9, "damage": 70,
             "noiseRadius": 12, "arrowSpeed": 45, "fireSound": SOUNDS + "crossbow_shot.wav",
             "reloadSound": SOUNDS + "reload.wav", "arrowTemplate": "arrowProto", **shared},
            {"type": "ModelRenderer", "model": "models/crossbow.obj"}]),
        _o("pool", "Object Pool", components=[{"type": "ObjectPool", "capacity": 48}]),
        _o("poolProtos", "Pool Prototypes", active=False),
        _o("holeProto", "Bullet Hole", parent="poolProtos", components=[{"type": "Decal", "lifetime": 10, "fadeSeconds": 2}]),
        _o("holeLook", "Bullet Hole Look", parent="holeProto", components=[
            {"type": "ShapeRenderer", "shape": "Plane", "size": [0.13, 1, 0.13], "colour": [1, 1, 1, 0.98],
             "texture": "textures/decals/bullet_hole.png"}]),
        _o("bloodProto", "Blood", parent="poolProtos", components=[{"type": "Decal", "lifetime": 6, "fadeSeconds": 2}]),
        _o("bloodLook", "Blood Look", parent="bloodProto", components=[
            {"type": "ShapeRenderer", "shape": "Plane", "size": [0.6, 1, 0.6], "colour": [1, 1, 1, 0.95],
             "texture": "textures/decals/blood_splat.png"}]),
        _o("arrowProto", "Arrow", parent="poolProtos", components=[
            {"type": "Arrow", "halfLength": 0.42, "pickupSound": SOUNDS + "pickup_chime.wav"},
            {"type": "PhysicsBody", "isKinematic": True, "mass": 0.1},
            {"type": "BoxCollider", "size": [0.08, 0.08, 0.65], "centre": [0, 0, 0.09], "isTrigger": True}]),
        # The bolt's model is thin: drawn thicker and a little longer, so a stuck one is seen from afar.
        {**_o("arrowLook", "Arrow Look", parent="arrowProto", components=[{"type": "ModelRenderer", "model": "models/arrow.obj"}]),
         "scale": [2.5, 2.5, 1.3]},
    ]


def ammo_box(id, position, ammo_type="rifle", amount=30, name="Rifle Ammunition"):
    """Ammunition for the player's weapons lying in the level: walk into it or use it."""
    look = ({"type": "ShapeRenderer", "shape": "Box", "size": [0.5, 0.3, 0.35], "colour": [0.35, 0.45, 0.25, 1],
             "texture": "textures/metal.png"} if ammo_type == "rifle" else
            {"type": "ModelRenderer", "model": "models/arrow.obj"})
    return [
        {"id": id, "name": name, "tag": "Usable", "position": position, "components": [
            {"type": "BoxCollider", "size": [1.2, 1.2, 1.2], "centre": [0, 0.4, 0], "isTrigger": True},
            {"type": "WeaponAmmoPickup", "ammoType": ammo_type, "amount": amount, "pickupSound": SOUNDS + "pickup_chime.wav"}]},
        {"id": id + "Look", "name": name + " Look", "parent": id, "position": [0, 0.15, 0], "components": [look]},
    ]


def medkit(id, position, amount=40):
    """A medical kit lying in the level: taken with the use ray, it gives back `amount` hit points (up to the most)."""
    return [
        {"id": id, "name": "Medical Kit", "tag": "Usable", "position": position, "components": [
            {"type": "BoxCollider", "size": [0.8, 0.6, 0.8], "centre": [0, 0.2, 0], "isTrigger": True},
            {"type": "SimplePickup", "pickupSound": SOUNDS + "pickup_chime.wav",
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
