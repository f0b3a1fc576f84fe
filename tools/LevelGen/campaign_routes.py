"""The playthrough routes of the text-map operations (campaign_levels.py): each clears the
infected first (they would hunt the player down meanwhile), then takes the items nearest first
along the level's navigation grid, does the level's own last job and leaves by the gate (and,
where a level-end screen follows, presses its button's key)."""
import functools
import math

import playthrough_route as pr
import text_map


def _nearest_first(start, names_at):
    """Names in the order a person would take them: always the nearest one left."""
    left, here, order = dict(names_at), start, []
    while left:
        name = min(left, key=lambda n: math.dist(here, left[n]))
        here = left.pop(name)
        order.append(name)
    return order


def _collect(m, char, name):
    start = m.one("P")
    spots = {f"{name} {i + 1}": p for i, p in enumerate(m.all(char))}
    return [pr.hold("Use")] + [pr.walk(n, path=True) for n in _nearest_first(start, spots)] + [pr.release("Use")]


def _leave(op):
    """Out through the gate once it opens (a held zone's timer may open it some seconds later)."""
    steps = [pr.wait(target="Exit", seconds=op["layout"].get("seconds", 0) + 10)]
    if "class" in op["exit"]:
        return steps + [pr.walk("Exit", path=True)]
    # A level-end screen: the gate's volume shows it (and goes), its "next" button answers Enter.
    return steps + [pr.walk("Exit Volume", path=True), pr.wait(target="Level End Screen", seconds=5), pr.press(key="Enter")]


def _zone_centre(m):
    x, z, _, _ = m.zone("~")
    return [x, 0, z]


def route_of(op):
    m = text_map.parse(op["layout"]["map"])
    fight = [pr.fire_at("Flesh")]
    scene = op["scene"]
    if scene == "SafeHouse":
        steps = fight + _collect(m, "h", "Civilian")
    elif scene == "ShortFuse":
        steps = fight + _collect(m, "b", "Bomb")
    elif scene == "Breadline":
        steps = fight + _collect(m, "f", "Food Supply") + [pr.walk(position=_zone_centre(m), path=True)]
    elif scene == "FuelStop":
        x, _, z = _zone_centre(m)
        steps = fight + _collect(m, "g", "Gasoline Can") + [pr.walk(position=[x, 0, z - 2], path=True)]
    elif scene == "DarkLab":
        steps = [pr.hold("Use"), pr.walk("Flashlight", path=True)] + fight + _collect(m, "u", "Sample Tube")
    elif scene == "KeyVault":
        # The key from the west office, the vault door, then each card by sight from a step before it.
        (kx, kz), (dx, dz) = m.one("k"), m.all("D")[0]
        steps = fight + [pr.walk(position=[kx + 1.2, 0, kz], path=True), pr.use_at("Vault Key"),
                         pr.walk(position=[dx + 0.5, 0, dz - 2], path=True), pr.use_at(position=[dx + 0.5, 1.2, dz]), pr.wait(2),
                         # Straight through: the navigation grid was made with the door shut.
                         pr.walk(position=[dx + 0.5, 0, dz - 1]), pr.walk(position=[dx + 0.5, 0, dz + 1.5])]
        for i, (x, z) in enumerate(m.all("K")):
            steps += [pr.walk(position=[x, 0, z - 1.8], path=True), pr.use_at(f"Key Card {i + 1}")]
    elif scene == "Demolition":
        # Each charge by sight from a step before it.
        steps = list(fight)
        for i, (x, z) in enumerate(m.all("x")):
            steps += [pr.walk(position=[x, 0, z - 1.8], path=True), pr.use_at(f"Explosive {i + 1}")]
    elif scene == "Archive":
        steps = fight + _collect(m, "p", "Diary Page")
    elif scene == "LastStand":
        steps = fight + [pr.wait(target="Boss Stage", seconds=10), pr.fire_at("BossZombie")]
    else:
        # A new operation without a route yet: the playthrough tests name it.
        return None
    return pr.route(op["next"], steps + _leave(op))


def routed(build):
    """`build` with the operation's route added to the scene it writes."""
    @functools.wraps(build)
    def with_route(op):
        scene = build(op)
        route = route_of(op)
        if route is not None:
            scene["objects"].append(route)
        return scene
    return with_route
