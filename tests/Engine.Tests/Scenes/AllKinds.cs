/*
 * Serves as the target that scene texts in the tests name by type, with public fields whose names
 * are the JSON keys. Renaming a field breaks both those texts and the error messages expected for
 * them, such as "AllKinds.onFire[0].argument".
 */
using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>A component with a field of every kind scene files can set.</summary>
public sealed class AllKinds : Component
{
    public int i;
    public byte b;
    public long l;
    public float f;
    public double d;
    public bool flag;
    public string text = string.Empty;
    public string? note;
    public int? maybe;
    public Difficulty mode;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so the field starts at identity for
    /// scenes that leave it out.
    /// </summary>
    public Quaternion q = Quaternion.Identity;
    public Colour colour;
    public Colour hex;
    public ScreenRect rect;
    public SceneObject? other;
    public SceneObject? prefab;
    public Transform? anchor;
    public Camera? cam;
    public Component? anyComponent;
    public Texture? picture;
    public Texture? picture2;
    public FontAsset? font;
    public SoundAsset? sound;
    public Asset? anyAsset;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public Slide[] slides = Array.Empty<Slide>();
    public Slide? featured;
    public Style style;
    public SceneEvent onFire = new();
    public Dictionary<string, int> table = new();
}
