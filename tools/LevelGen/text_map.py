"""A level's geometry as a grid of characters, one metre a cell, north at the top (see README.md).

    #  wall (runs of walls become one box each)      .  floor
    P  the player's start, facing north               E  the exit gate, in a wall row (its
    c  a crate        C  two crates stacked              doorway opens to the south)
    *  a ceiling lamp (its colour from the level)     a  rifle rounds and arrows to take
    ~  a zone: the box around every `~` cell           other letters: the level's own markers
       (and any marker standing in it)

Every cell that is not a space lies on the floor. The map says where things are; the level's
module says what they are (which item a letter is, what a zone does)."""
from dataclasses import dataclass, field

CELL = 1.0
WALL_HEIGHT = 3.2


@dataclass
class TextMap:
    rows: list
    width: int
    depth: int
    walls: list = field(default_factory=list)  # (x, z, size_x, size_z) in metres, centres
    marks: dict = field(default_factory=dict)  # char -> [(x, z)] in metres
    cells: dict = field(default_factory=dict)  # char -> [(col, row)]

    def at(self, col, row):
        """The centre of a cell in metres: x grows east, z grows north, the map's middle at the origin."""
        return (round((col - (self.width - 1) / 2) * CELL, 3), round(((self.depth - 1) / 2 - row) * CELL, 3))

    def one(self, char):
        found = self.marks.get(char, [])
        if len(found) != 1:
            raise ValueError(f"the map has {len(found)} '{char}', not one")
        return found[0]

    def all(self, char):
        return list(self.marks.get(char, []))

    def zone(self, char="~"):
        """The box (centre x, centre z, size x, size z) round every cell of `char`, in metres."""
        cells = self.cells.get(char, [])
        if not cells:
            raise ValueError(f"the map has no zone '{char}'")
        c0, c1 = min(c for c, _ in cells), max(c for c, _ in cells)
        r0, r1 = min(r for _, r in cells), max(r for _, r in cells)
        (x0, z0), (x1, z1) = self.at(c0, r1), self.at(c1, r0)
        return ((x0 + x1) / 2, (z0 + z1) / 2, (x1 - x0 + 1) * CELL, (z1 - z0 + 1) * CELL)

    @property
    def size(self):
        return (self.width * CELL, self.depth * CELL)


def parse(text, zone_chars="~"):
    """Reads a map. A marker inside a zone still counts towards the zone's box: the box reaches
    every cell of the zone's character, and markers between them lie inside it."""
    rows = [r.rstrip() for r in text.strip("\n").splitlines()]
    width = max(len(r) for r in rows)
    short = [i for i, r in enumerate(rows) if len(r) != width]
    if short:
        # A short row is a slip of the pen that would shift what follows it.
        raise ValueError(f"rows {short} are not {width} characters wide")
    rows = [r.ljust(width) for r in rows]
    m = TextMap(rows, width, len(rows))
    for row, line in enumerate(rows):
        for col, ch in enumerate(line):
            if ch in " .#":
                continue
            m.cells.setdefault(ch, []).append((col, row))
            m.marks.setdefault(ch, []).append(m.at(col, row))
    m.walls = _wall_boxes(m)
    return m


def _wall_boxes(m):
    """Walls as few boxes: runs along each row, then equal runs of the rows below joined into one
    box. The exit gate's frame replaces the three wall cells round its 'E'."""
    grid = [list(r) for r in m.rows]
    for col, row in m.cells.get("E", []):
        for c in range(col - 1, col + 2):
            grid[row][c] = "E"
    runs = {}
    for row, line in enumerate(grid):
        col = 0
        while col < m.width:
            if line[col] == "#":
                end = col
                while end + 1 < m.width and line[end + 1] == "#":
                    end += 1
                runs.setdefault((col, end), []).append(row)
                col = end + 1
            else:
                col += 1
    boxes = []
    for (c0, c1), rs in sorted(runs.items()):
        rs = sorted(rs)
        start = prev = rs[0]
        for r in rs[1:] + [None]:
            if r is not None and r == prev + 1:
                prev = r
                continue
            (x0, z1), (x1, z0) = m.at(c0, start), m.at(c1, prev)
            boxes.append(((x0 + x1) / 2, (z0 + z1) / 2, (x1 - x0 + 1) * CELL, (z1 - z0 + 1) * CELL))
            if r is not None:
                start = prev = r
    return boxes


def check_clear(m, chars, reach=2):
    """Raises unless every cell of `chars` has `reach` cells of floor on each of its four sides:
    the player must be able to stand beside an item on any side to take it."""
    bad = []
    for ch in chars:
        for col, row in m.cells.get(ch, []):
            for dc, dr in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                for k in range(1, reach + 1):
                    c, r = col + dc * k, row + dr * k
                    if not (0 <= r < m.depth and 0 <= c < m.width) or m.rows[r][c] in "#cCE":
                        bad.append((ch, col, row))
    if bad:
        raise ValueError(f"items too close to a wall or crate (char, column, row): {sorted(set(bad))}")

