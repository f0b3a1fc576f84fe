"""The route a level carries for its headless playthrough (`PlaythroughRoute`, docs/level-design.md).

    import playthrough_route as pr
    objects.append(pr.route("LevelChooseScene", [
        pr.hold("Use"), pr.walk("Ammo Crate 1"), pr.walk(position=[0, 0, 4]), pr.walk("Exit")]))
"""


def route(next_scene, steps, time_limit=None):
    """The route's scene object: its steps in order and the scene the level must load at the end."""
    component = {"type": "PlaythroughRoute", "nextScene": next_scene, "steps": steps}
    if time_limit is not None:
        component["timeLimit"] = time_limit
    return {"id": "playthroughRoute", "name": "Playthrough Route", "components": [component]}


def _step(action, target=None, position=None, **fields):
    s = {"action": action}
    if target is not None:
        s["target"] = target
    if position is not None:
        s["position"] = [float(v) for v in position]
    s.update({k: v for k, v in fields.items() if v is not None})
    return s


def walk(target=None, position=None, near=None, path=None):
    """Walk to the object named `target` (done once it is taken or gone) or to `position`; with
    `path`, round walls and crates along the level's navigation grid rather than straight."""
    return _step("WalkTo", target, position, near=near, path=path)


def walk_through(points):
    """Walk along (x, z) points on the ground, in order."""
    return [walk(position=[x, 0, z]) for x, z in points]


def hold(button="Use"):
    return _step("Hold", button=button)


def release(button="Use"):
    return _step("Release", button=button)


def press(button=None, key=None):
    """Press a virtual button, or a key of the keyboard ("Enter" presses a screen's button that has a KeyClick)."""
    return _step("Press", button=button, key=key)


def aim(target=None, position=None):
    return _step("AimAt", target, position)


def use_at(target=None, position=None):
    """Aim at the object named `target` (or at `position`) and press Use once."""
    return _step("UseAt", target, position)


def fire_at(tag):
    """Fight until no object tagged `tag` is left."""
    return _step("FireAt", tag)


def wait(seconds=None, target=None):
    """Stand still `seconds`, or until the object named `target` is switched on."""
    return _step("Wait", target, seconds=seconds)


# Exits by how a person leaves through them.
WALK_IN_EXITS = {"EndLevel", "EnterUnlockLevel"}
HOLD_USE_EXITS = {"EndLevel2", "EndLevelSlow", "EndUnlockLevel"}
AUTO_EXITS = {"EndAutoUnlockLevel"}


def collect_route(layout, next_scene):
    """The route of a collect-them-all layout of make_levels.level: Use held over every item in the
    order of the layout (nearest the start first), then out through its exit."""
    item = layout["item"]
    names = [f"{item['name']} {i + 1}" for i in range(len(item["positions"]))]
    steps = [hold("Use")] + [walk(n) for n in names] + layout.get("routeExtra", [])
    exit_class = layout["exit"]["class"]
    if exit_class in WALK_IN_EXITS:
        steps += [release("Use"), wait(target="Exit"), walk("Exit")]
    elif exit_class in HOLD_USE_EXITS:
        steps += [wait(target="Exit"), walk("Exit")]
    elif exit_class not in AUTO_EXITS:
        raise ValueError(f"no route out through a {exit_class}")
    return route(next_scene, steps)
