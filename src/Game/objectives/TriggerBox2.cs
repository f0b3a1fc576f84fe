using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Hud;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// The level designers' general trigger volume. An entry by an object with an accepted tag fires
/// whichever of its actions the level data fills in (sound, subtitle, message, animation, copy,
/// switch), at most <see cref="triggerCount"/> times; an entry beyond the count, or by an object
/// with another tag, removes the box instead. Its subtitle goes to the level's
/// <see cref="SubtitleQueue"/>, so lines of boxes entered together are read one after another;
/// it goes when the box is removed or switched off.
/// </summary>
/// <remarks>
/// No edit-time work runs in play: <see cref="spawnPosition"/> is used as the level data stores it
/// (the level generator writes it), and <see cref="triggerboxColor"/> only says how a level
/// editor would outline the box.
/// </remarks>
public sealed class TriggerBox2 : Component
{
    /// <summary>The subtitle text that means "no subtitle".</summary>
    public const string NoSubtitle = "Subtitle text here...";

    private const float AnimationFade = 0.3f;

    /// <summary>Uses left; every entry lowers it by 1.</summary>
    public int triggerCount = 1;

    public string triggerByTag1 = GameTags.Player;

    /// <summary>A second accepted tag; empty accepts nothing more.</summary>
    public string triggerByTag2 = string.Empty;

    /// <summary>Played through this object's <see cref="AudioSource"/> on firing.</summary>
    public AudioClip? playAudio;

    public float audioVolume;

    public string showText = NoSubtitle;

    /// <summary>Seconds of game time the subtitle stays once on screen.</summary>
    public float textTime;

    public int textSize = 18;

    public Colour textColor;

    public GuiFontStyle textFontStyle = GuiFontStyle.Normal;

    /// <summary>The subtitle's font; null is the game's default font.</summary>
    public FontAsset? textFont;

    /// <summary>The message sent to <see cref="messageTarget"/>; empty sends nothing.</summary>
    public string sendMessage = string.Empty;

    public SceneObject? messageTarget;

    /// <summary>The clip <see cref="animationTarget"/>'s animation cross-fades to; empty plays nothing.</summary>
    public string playAnimation = string.Empty;

    public SceneObject? animationTarget;

    /// <summary>A template (or object) of which a copy is placed at <see cref="spawnPosition"/>, unrotated.</summary>
    public SceneObject? spawnGameobject;

    public Vector3 spawnPosition;

    /// <summary>Switched to <see cref="isEnabled"/> on firing.</summary>
    public SceneObject? targetgameObject;

    public bool isEnabled;

    /// <summary>The outline a level editor would draw; nothing of it is seen in play.</summary>
    public Colour triggerboxColor;

    /// <summary>The subtitle's look, made once at creation.</summary>
    private GuiStyle style = new();

    protected override void OnCreate()
    {
        style = new GuiStyle
        {
            alignment = GuiAlignment.MiddleCentre,
            fontSize = textSize,
            normalTextColour = textColor,
            fontStyle = textFontStyle,
            font = textFont,
        };
    }

    // The box's line goes with the box, shown or waiting.
    protected override void OnDisabled() => SubtitleQueue.Of(World).Withdraw(this);

    protected override void OnVolumeEnter(Collider other)
    {
        triggerCount--;
        if (triggerCount < 0 || !Accepts(other.Owner.Tag))
        {
            World.Remove(Owner);
            return;
        }

        Fire();
    }

    // An empty accepted tag means "none": objects here may be untagged, and an untagged one is no accepted kind.
    private bool Accepts(string tag) => tag.Length > 0 && (tag == triggerByTag1 || tag == triggerByTag2);

    private void Fire()
    {
        if (playAudio is not null)
        {
            GetComponent<AudioSource>()?.PlayOnce(playAudio, audioVolume);
        }

        if (showText != NoSubtitle)
        {
            SubtitleQueue.Of(World).Say(new SubtitleLine(showText, textTime, style, this));
        }

        if (sendMessage.Length > 0 && messageTarget is not null)
        {
            messageTarget.SendMessage(sendMessage);
        }

        if (playAnimation.Length > 0 && animationTarget is not null)
        {
            animationTarget.GetComponent<LegacyAnimation>()?.CrossFade(playAnimation, AnimationFade);
        }

        if (spawnGameobject is not null)
        {
            World.Spawn(spawnGameobject, spawnPosition, Quaternion.Identity);
        }

        targetgameObject?.SetActive(isEnabled);
    }
}
