using System.Numerics;
using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Hosting;

/// <summary>
/// Rebuilds the running scene from its files in place, for a level designer's live reload. The
/// files are checked in full first: with errors nothing changes (the running scene stays) and the
/// errors come back, each naming its file, object and field. When they are sound the scene is
/// built again; the player object (found by its tag) is put back where it stood, facing the same
/// way, its camera looking as it looked; class-wide values are put back as they were, so the
/// rebuild's creation work leaves them as they stood; progress records and the time scale are
/// world state a scene load never touches. Call it between frames (the host: after a frame's end).
/// </summary>
public sealed class SceneReload
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly World world;
    private readonly string playerTag;
    private readonly ClassWideValues? classWide;

    public SceneReload(World world, string playerTag, ClassWideValues? classWide = null)
    {
        this.world = world;
        this.playerTag = playerTag;
        this.classWide = classWide;
    }

    /// <summary>Checks the running scene's files and, when they are sound, rebuilds it; false with the errors otherwise.</summary>
    public bool TryRebuild(out IReadOnlyList<string> errors)
    {
        string name = world.Scenes.ActiveName;
        if (world.Scenes.Source is not { } source || name.Length == 0)
        {
            errors = ["no scene from a scene file is running"];
            return false;
        }

        if (!source.TryPrepare(name, out var build, out errors))
        {
            return false;
        }

        var player = world.Tags.FindFirst(playerTag);
        var pose = player is null ? default((Vector3, Quaternion, Quaternion?)?) : (player.Transform.Position, player.Transform.Rotation, ViewOf(player));
        var values = classWide?.Capture();
        if (!world.Scenes.LoadNow(name, build))
        {
            errors = [$"scene '{name}' could not be built (see the log)"];
            return false;
        }

        if (values is not null)
        {
            classWide!.Restore(values);
        }

        if (pose is { } p && world.Tags.FindFirst(playerTag) is { } again)
        {
            again.Transform.Position = p.Item1;
            again.Transform.Rotation = p.Item2;
            if (p.Item3 is { } view && CameraUnder(again) is { } camera)
            {
                camera.Transform.LocalRotation = view;
            }
        }

        errors = [];
        return true;
    }

    /// <summary>
    /// The content-relative files a scene is made of: its scene file, the shared template files it
    /// lists and the prefab files it uses, and those the prefabs use (as far as each file can be
    /// read; a file that cannot is still its own).
    /// </summary>
    public static List<string> FilesOf(string contentRoot, string sceneName)
    {
        string file = SceneFileSource.FileOf(sceneName);
        var files = new List<string> { file };
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                using var doc = JsonDocument.Parse(CheckedFile.ReadAllBytes(Path.Combine(contentRoot, files[i]), FileKind.SceneFile), Lenient);
                if (i == 0
                    && doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("templateFiles", out var list)
                    && list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var t in list.EnumerateArray())
                    {
                        if (t.ValueKind == JsonValueKind.String && t.GetString() is { } n && SceneCatalogue.IsValidName(n))
                        {
                            files.Add(SceneFileCompiler.TemplateFileOf(n));
                        }
                    }
                }

                AddPrefabsNamed(doc.RootElement, files);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
            {
                // A file being written or broken (an escaped half of a character pair is the reader's InvalidOperationException): the check that follows reports it.
            }
        }

        return files;
    }

    /// <summary>Every "prefab": "name" anywhere in the file (a use stands in an objects list, at any depth).</summary>
    private static void AddPrefabsNamed(JsonElement e, List<string> files)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                AddPrefabsNamed(item, files);
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "prefab" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } n && SceneCatalogue.IsValidName(n))
                {
                    string prefab = SceneFileCompiler.PrefabFileOf(n);
                    if (!files.Contains(prefab, StringComparer.Ordinal))
                    {
                        files.Add(prefab);
                    }
                }
                else
                {
                    AddPrefabsNamed(p.Value, files);
                }
            }
        }
    }

    /// <summary>The local rotation of the main camera when it is part of the player object (the view's pitch).</summary>
    private Quaternion? ViewOf(SceneObject player) => CameraUnder(player)?.Transform.LocalRotation;

    private SceneObject? CameraUnder(SceneObject player) =>
        world.MainCamera?.Owner is { } camera && camera != player && camera.Transform.IsChildOf(player.Transform) ? camera : null;
}
