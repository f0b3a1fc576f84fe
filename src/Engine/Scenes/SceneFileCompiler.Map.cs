using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Where a map puts one use of its legend: the use's id and the centre of its cell on the floor, and a turn when the legend gives one.</summary>
internal readonly record struct MapPlace(string Id, int Number, Vector3 Centre, float? Yaw);

/// <summary>
/// A level's ground plan drawn as text, one character a cell (a metre unless "cell" says
/// otherwise), north (+Z) at the top and the map's middle at the origin:
/// <code>
/// "map": {
///   "rows": [ "#####E#####", "#..c...z..#", "#....P....#", "###########" ],
///   "walls": { "height": 3.2, "colour": [0.6, 0.6, 0.5, 1], "texture": "textures/wall_panels.png", "tile": 3 },
///   "floor": { "colour": [0.7, 0.7, 0.6, 1], "texture": "textures/concrete.png", "tile": 2 },
///   "legend": { "P": { "id": "player", "prefab": "kit" }, "c": { "id": "crate#", "prefab": "crate" }, … }
/// }
/// </code>
/// '#' is wall (each run of it one box, equal runs of the rows below joined), '.' and ' ' floor;
/// any other character is a prefab use of the legend, or an object made from a template (or a
/// list of them), placed on each of its cells: "id" ending in '#' numbers the uses in reading order ("crate1", "crate2", …), any other
/// id stands once; a '#' in the use's "name" is its number too. A use's "position" moves it from the cell's centre, "turns" gives the uses'
/// yaws in turn, and "clears": n leaves n wall cells open on each side of it in its row (a gate).
/// A legend entry that is a string is a note: its character marks cells and places nothing.
/// </summary>
internal sealed partial class SceneFileCompiler
{
    private const char WallMark = '#';

    private void ReadMap(JsonElement map)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            MapError(map, "map", $"expected an object with \"rows\" and \"legend\", got {Show(map)}");
            return;
        }

        JsonElement rows = default, legend = default, walls = default, floor = default;
        float cell = 1;
        foreach (var p in map.EnumerateObject())
        {
            switch (p.Name)
            {
                case "rows":
                    rows = p.Value;
                    break;
                case "legend":
                    legend = p.Value;
                    break;
                case "walls":
                    walls = p.Value;
                    break;
                case "floor":
                    floor = p.Value;
                    break;
                case "cell":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out cell) || !(cell is >= 0.05f and <= 100))
                    {
                        MapError(p.Value, "map, cell", $"expected the metres of one character, from 0.05 to 100, got {Show(p.Value)}");
                        return;
                    }

                    break;
                default:
                    MapError(p.Value, "map", $"unknown key {Quote(p.Name)} (a map has rows, cell, walls, floor, legend)");
                    break;
            }
        }

        if (ReadRows(map, rows) is not { } grid)
        {
            return;
        }

        var uses = ReadLegend(legend);
        if (uses is null)
        {
            return;
        }

        // Every character of the rows is wall, floor or in the legend; an id without '#' stands once.
        var counts = new Dictionary<char, int>();
        for (int r = 0; r < grid.Length; r++)
        {
            for (int c = 0; c < grid[r].Length; c++)
            {
                char ch = grid[r][c];
                if (ch is ' ' or '.' or WallMark)
                {
                    continue;
                }

                if (!uses.ContainsKey(ch))
                {
                    MapError(rows[r], $"map, rows[{r}]", $"{Quote(ch.ToString())} at column {c + 1} is not in the legend (it has {string.Join(" ", uses.Keys)})");
                    return;
                }

                counts[ch] = counts.GetValueOrDefault(ch) + 1;
            }
        }

        foreach (var (ch, list) in uses)
        {
            foreach (var use in list.Where(u => !u.Numbered && counts.GetValueOrDefault(ch) != 1))
            {
                MapError(use.Entry, $"map, legend '{ch}'", $"the id {Quote(use.Id)} stands once, but '{ch}' is on {counts.GetValueOrDefault(ch)} cells (end the id with '#' to number them)");
                return;
            }
        }

        var plan = new MapPlan(grid, cell);
        foreach (var (ch, list) in uses)
        {
            if (list.Select(u => u.Clears).DefaultIfEmpty(0).Max() is > 0 and var clears)
            {
                plan.Clear(ch, clears);
            }
        }

        if (floor.ValueKind != JsonValueKind.Undefined)
        {
            ReadMapBoxes(floor, "map, floor", "floor", [(0, 0, plan.Width * cell, plan.Depth * cell)], isFloor: true);
        }

        var boxes = plan.WallBoxes();
        if (boxes.Count > 0 && walls.ValueKind == JsonValueKind.Undefined)
        {
            MapError(map, "map", "the rows have walls ('#') but the map gives no \"walls\" (their height and look)");
        }
        else if (boxes.Count > 0)
        {
            ReadMapBoxes(walls, "map, walls", "wall", boxes, isFloor: false);
        }

        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 0; r < grid.Length; r++)
        {
            for (int c = 0; c < grid[r].Length; c++)
            {
                if (!uses.TryGetValue(grid[r][c], out var list))
                {
                    continue;
                }

                var (x, z) = plan.At(c, r);
                foreach (var use in list)
                {
                    int n = numbers[use.Id] = numbers.GetValueOrDefault(use.Id) + 1;
                    string id = use.Numbered ? use.Id + n.ToString(CultureInfo.InvariantCulture) : use.Id;
                    float? yaw = use.Turns is { Length: > 0 } turns ? turns[(n - 1) % turns.Length] : null;
                    var place = new MapPlace(id, n, new Vector3(x, 0, z), yaw);
                    if (use.Prefab.ValueKind == JsonValueKind.Undefined)
                    {
                        ReadDefinition(use.Entry, $"map, legend '{grid[r][c]}'", isTemplate: false, place);
                    }
                    else
                    {
                        ReadUse(use.Entry, $"map, legend '{grid[r][c]}'", use.Prefab, place);
                    }
                }
            }
        }
    }

    /// <summary>Puts what a map placed on its cell: moved from the cell's centre by its own position, turned by the legend's turns, its number in its name.</summary>
    private static void StandOn(ObjectDefinition d, MapPlace cell)
    {
        d.Position = cell.Centre + (d.Position ?? Vector3.Zero);
        d.Name = d.Name.Replace("#", cell.Number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (cell.Yaw is { } yaw)
        {
            d.Rotation = Core.Angles.FromEuler(0, yaw, 0);
        }
    }

    private void MapError(JsonElement at, string where, string message) =>
        found.Add((-1, $"{source.Path}: {LineText(source, at)}{where}: {message}"));

    /// <summary>The rows as text, every one as wide as the first: a short row would shift everything after it.</summary>
    private string[]? ReadRows(JsonElement map, JsonElement rows)
    {
        if (rows.ValueKind == JsonValueKind.Undefined)
        {
            MapError(map, "map", "missing \"rows\" (the plan, one string a row, north at the top)");
            return null;
        }

        if (rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() == 0)
        {
            MapError(rows, "map, rows", $"expected a list of strings, one a row, got {Show(rows)}");
            return null;
        }

        var grid = new string[rows.GetArrayLength()];
        int i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.String)
            {
                MapError(row, $"map, rows[{i}]", $"expected a string, got {Show(row)}");
                return null;
            }

            grid[i] = row.GetString()!;
            if (grid[i].Length != grid[0].Length)
            {
                MapError(row, $"map, rows[{i}]", $"{grid[i].Length} characters wide, but the first row is {grid[0].Length}");
                return null;
            }

            i++;
        }

        return grid[0].Length == 0 ? null : grid;
    }

    /// <summary>One use of the legend, as written: its id (without the '#' of a numbered one), its prefab and the map's own keys.</summary>
    private sealed record LegendUse(JsonElement Entry, JsonElement Prefab, string Id, bool Numbered, float[]? Turns, int Clears);

    private Dictionary<char, List<LegendUse>>? ReadLegend(JsonElement legend)
    {
        if (legend.ValueKind != JsonValueKind.Object)
        {
            MapError(legend, "map, legend", $"expected an object of characters to prefab uses, got {(legend.ValueKind == JsonValueKind.Undefined ? "nothing" : Show(legend))}");
            return null;
        }

        int before = found.Count;
        var uses = new Dictionary<char, List<LegendUse>>();
        foreach (var p in legend.EnumerateObject())
        {
            string where = $"map, legend {Quote(p.Name)}";
            if (p.Name.Length != 1 || p.Name[0] is ' ' or '.' or WallMark)
            {
                MapError(p.Value, where, "a key is one character other than ' ', '.' and '#' (floor and wall)");
                continue;
            }

            // A note in words places nothing: the cells of a zone, a place the objects of the scene stand on.
            var list = new List<LegendUse>();
            var entries = p.Value.ValueKind switch
            {
                JsonValueKind.Array => p.Value.EnumerateArray().ToList(),
                JsonValueKind.String => [],
                _ => [p.Value],
            };
            foreach (var e in entries)
            {
                if (ReadLegendUse(e, where) is { } use)
                {
                    list.Add(use);
                }
            }

            uses[p.Name[0]] = list;
        }

        return found.Count > before ? null : uses;
    }

    private LegendUse? ReadLegendUse(JsonElement e, string where)
    {
        JsonElement prefab = default;
        if (e.ValueKind != JsonValueKind.Object || !(e.TryGetProperty("prefab", out prefab) || e.TryGetProperty("template", out _)))
        {
            MapError(e, where, $"expected a prefab's use ({{ \"id\": …, \"prefab\": … }}), an object made from a template, or a list of them, got {Show(e)}");
            return null;
        }

        if (!e.TryGetProperty("id", out var idElement) || idElement.ValueKind != JsonValueKind.String || idElement.GetString() is not { Length: > 0 } id || id == "#")
        {
            MapError(e, where, "a use needs an \"id\" (ending in '#' to number the uses: \"crate#\")");
            return null;
        }

        float[]? turns = null;
        if (e.TryGetProperty("turns", out var t))
        {
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() is 0 or > 64
                || t.EnumerateArray().Any(y => y.ValueKind != JsonValueKind.Number || !y.TryGetSingle(out float v) || !(Math.Abs(v) <= 360)))
            {
                MapError(t, where + ", turns", $"expected a list of 1 to 64 yaws in degrees (-360 to 360), got {Show(t)}");
                return null;
            }

            turns = t.EnumerateArray().Select(y => y.GetSingle()).ToArray();
        }

        int clears = 0;
        if (e.TryGetProperty("clears", out var c) && (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out clears) || clears is < 0 or > 8))
        {
            MapError(c, where + ", clears", $"expected the wall cells to leave open on each side, 0 to 8, got {Show(c)}");
            return null;
        }

        bool numbered = id.EndsWith('#');
        return new LegendUse(e, prefab, numbered ? id[..^1] : id, numbered, turns, clears);
    }

    /// <summary>
    /// The floor or the walls: a box object per (centre x, centre z, size x, size z), named
    /// "Floor" or "Wall", its look from <paramref name="look"/> (height or thickness, colour,
    /// texture and the metres one copy of the texture covers), with a collider of its size.
    /// </summary>
    private void ReadMapBoxes(JsonElement look, string where, string id, IReadOnlyList<(double X, double Z, double SizeX, double SizeZ)> boxes, bool isFloor)
    {
        if (look.ValueKind != JsonValueKind.Object)
        {
            MapError(look, where, $"expected an object of height, colour, texture and tile, got {Show(look)}");
            return;
        }

        string heightKey = isFloor ? "thickness" : "height";
        double height = isFloor ? 0.2 : 3.2, tile = isFloor ? 2 : 3;
        JsonElement colour = default, texture = default;
        foreach (var p in look.EnumerateObject())
        {
            if (p.Name == heightKey || p.Name == "tile")
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double v) || !(v is > 0 and <= 1000))
                {
                    MapError(p.Value, $"{where}, {p.Name}", $"expected metres, more than 0 and at most 1000, got {Show(p.Value)}");
                    return;
                }

                (height, tile) = p.Name == "tile" ? (height, v) : (v, tile);
            }
            else if (p.Name == "colour")
            {
                colour = p.Value;
            }
            else if (p.Name == "texture")
            {
                texture = p.Value;
            }
            else
            {
                MapError(p.Value, where, $"unknown key {Quote(p.Name)} ({where[5..]} {(isFloor ? "has" : "have")} {heightKey}, colour, texture, tile)");
                return;
            }
        }

        // The boxes' sizes and places are worked out here and read as objects written in JSON;
        // the look is the one written in the map, so a fault in it names its line (once: every
        // box's error is the same line).
        var json = new StringBuilder("[");
        for (int i = 0; i < boxes.Count; i++)
        {
            var (x, z, sx, sz) = boxes[i];
            string size = $"[{N(sx)}, {N(height)}, {N(sz)}]";
            json.Append(i == 0 ? string.Empty : ",")
                .Append($"{{\"id\": \"{(isFloor ? id : id + (i + 1).ToString(CultureInfo.InvariantCulture))}\", \"name\": \"{(isFloor ? "Floor" : "Wall")}\", ")
                .Append($"\"position\": [{N(x)}, {N(isFloor ? -height / 2 : height / 2)}, {N(z)}], \"components\": [")
                .Append($"{{\"type\": \"ShapeRenderer\", \"shape\": \"Box\", \"size\": {size}");
            if (texture.ValueKind != JsonValueKind.Undefined)
            {
                json.Append(", \"textureTiling\": ").Append(isFloor ? $"[{N(sx / tile)}, {N(sz / tile)}]" : $"[{N(Math.Max(sx, sz) / tile)}, 1]");
            }

            json.Append($"}}, {{\"type\": \"BoxCollider\", \"size\": {size}}}]}}");
        }

        var doc = JsonDocument.Parse(json.Append(']').ToString());
        templateDocuments.Add(doc);
        int k = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            int index = defs.Count;
            ReadDefinition(e, $"{where}[{k++}]", isTemplate: false);
            if (defs.Count == index)
            {
                continue;
            }

            var d = defs[index];
            (d.Where, d.Entry) = (where, look);
            var renderer = d.Components[0];
            if (colour.ValueKind != JsonValueKind.Undefined)
            {
                renderer.Set(new SceneProperty("colour", colour, source, scope));
            }

            if (texture.ValueKind != JsonValueKind.Undefined)
            {
                renderer.Set(new SceneProperty("texture", texture, source, scope));
            }
        }
    }

    private static string N(double v) => Math.Round(v, 6).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The map's grid: where each cell lies in metres, which wall cells a gate leaves open, and the walls as few boxes.</summary>
    private sealed class MapPlan
    {
        private readonly char[][] grid;
        private readonly double cell;

        public MapPlan(string[] rows, double cell)
        {
            grid = rows.Select(r => r.ToCharArray()).ToArray();
            this.cell = cell;
        }

        public int Width => grid[0].Length;

        public int Depth => grid.Length;

        /// <summary>The centre of a cell: x grows east, z grows north, the map's middle at the origin.</summary>
        public (float X, float Z) At(int col, int row) => ((float)X(col), (float)Z(row));

        private double X(int col) => Math.Round((col - (Width - 1) / 2.0) * cell, 3);

        private double Z(int row) => Math.Round(((Depth - 1) / 2.0 - row) * cell, 3);

        /// <summary>Leaves the wall cells within <paramref name="reach"/> columns of each <paramref name="mark"/> open.</summary>
        public void Clear(char mark, int reach)
        {
            foreach (var row in grid)
            {
                for (int c = 0; c < row.Length; c++)
                {
                    if (row[c] != mark)
                    {
                        continue;
                    }

                    for (int k = Math.Max(0, c - reach); k <= Math.Min(row.Length - 1, c + reach); k++)
                    {
                        row[k] = row[k] == WallMark ? ' ' : row[k];
                    }
                }
            }
        }

        /// <summary>Runs of wall along each row, then equal runs of the rows below joined into one box.</summary>
        public List<(double X, double Z, double SizeX, double SizeZ)> WallBoxes()
        {
            var runs = new SortedDictionary<(int From, int To), List<int>>();
            for (int r = 0; r < Depth; r++)
            {
                for (int c = 0; c < Width; c++)
                {
                    if (grid[r][c] != WallMark)
                    {
                        continue;
                    }

                    int end = c;
                    while (end + 1 < Width && grid[r][end + 1] == WallMark)
                    {
                        end++;
                    }

                    if (!runs.TryGetValue((c, end), out var rowsOfRun))
                    {
                        runs[(c, end)] = rowsOfRun = new List<int>();
                    }

                    rowsOfRun.Add(r);
                    c = end;
                }
            }

            var boxes = new List<(double, double, double, double)>();
            foreach (var ((c0, c1), rowsOfRun) in runs)
            {
                int start = rowsOfRun[0], previous = rowsOfRun[0];
                foreach (int r in rowsOfRun.Skip(1).Append(-1))
                {
                    if (r == previous + 1)
                    {
                        previous = r;
                        continue;
                    }

                    double x0 = X(c0), x1 = X(c1), zTop = Z(start), zBottom = Z(previous);
                    boxes.Add(((x0 + x1) / 2, (zBottom + zTop) / 2, x1 - x0 + cell, zTop - zBottom + cell));
                    start = previous = r;
                }
            }

            return boxes;
        }
    }
}
