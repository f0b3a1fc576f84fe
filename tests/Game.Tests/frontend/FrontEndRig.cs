using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.FrontEnd;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>A level with a pause panel and music, and a main menu to go back to, built in code.</summary>
internal sealed class FrontEndRig
{
    public FrontEndRig(Action<World>? menu = null, IEnumerable<KeyValuePair<string, int>>? records = null)
    {
        var catalogue = new SceneCatalogue(new[] { "level0", "level1" });
        var scenes = new CodeSceneSource();
        scenes.Add("level0", w => menu?.Invoke(w));
        Host = new HeadlessHost(catalogue, scenes, records: new MemoryRecordStorage(records ?? Array.Empty<KeyValuePair<string, int>>()));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PauseMenu? Pause { get; private set; }

    public SceneObject? Panel { get; private set; }

    public SceneObject? Music { get; private set; }

    /// <summary>Loads a level whose cursor is held for mouse look, with a <see cref="PauseMenu"/> over a panel and a music object.</summary>
    public FrontEndRig Level(Action<World>? more = null)
    {
        Host.LoadScene("level1", w =>
        {
            w.Input.CursorLock = CursorLock.Locked;
            w.Input.CursorVisible = false;
            Panel = w.CreateObject("Pause Panel");
            Panel.SetActive(false);
            Music = w.CreateObject("Level Sound");
            var bed = Music.AddComponent<Engine.Audio.AudioSource>();
            bed.clip = new Engine.Audio.AudioClip("sounds/bed.wav", 1000, 1, new float[10_000]);
            bed.loop = bed.playOnStart = true;
            Pause = w.CreateObject("Pause").AddComponent<PauseMenu>();
            Pause.pauseMenu = Panel;
            Pause.LevelSound = Music;
            more?.Invoke(w);
        });
        Host.Step();
        return this;
    }

    /// <summary>The voice of the level's bed (the music object's loop).</summary>
    public Engine.Audio.RecordedVoice BedVoice() => Host.Audio.Voices.Single(v => v.Play.Clip.Path == "sounds/bed.wav");

    public void Press(params Key[] keys)
    {
        foreach (var k in keys)
        {
            Host.Input.PressKey(k);
        }

        Host.Step();
    }
}
