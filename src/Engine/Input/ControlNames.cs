using System.Text;

namespace OutbreakOps.Engine.Input;

/// <summary>
/// The names of the controls bound to the game's actions ("Use" → "E" on the keyboard, "Pad X"
/// on a gamepad), for on-screen hints. The host fills it from the player's bindings; the name
/// given is the one for the device the player used last (<see cref="Device"/>), falling back to
/// the keyboard's. An action nobody named is shown by its own name.
/// <para>
/// <see cref="Expand"/> replaces each <c>{Action}</c> in a text by <see cref="Of"/>; it makes
/// a new string, so callers keep the result until <see cref="Version"/> changes.
/// </para>
/// </summary>
public sealed class ControlNames
{
    private readonly Dictionary<string, (string Keyboard, string? Pad)> names = new(StringComparer.Ordinal);
    private readonly StringBuilder builder = new();
    private readonly HashSet<string> toggled = new(StringComparer.Ordinal);
    private InputDevice device;

    /// <summary>Goes up whenever a name or the device in use changes: hints made earlier are stale.</summary>
    public int Version { get; private set; }

    /// <summary>The device the player used last; the input state sets it as frames come in.</summary>
    public InputDevice Device
    {
        get => device;
        set
        {
            if (device != value)
            {
                device = value;
                Version++;
            }
        }
    }

    /// <summary>Names the controls of <paramref name="action"/>: the keyboard or mouse one, and the gamepad one if there is one.</summary>
    public void Set(string action, string keyboard, string? pad = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        ArgumentNullException.ThrowIfNull(keyboard);
        names[action] = (keyboard, string.IsNullOrEmpty(pad) ? null : pad);
        Version++;
    }

    /// <summary>
    /// Marks a held action as toggled by presses: hints then say "Press {Use}" where they say
    /// "Hold {Use}", so they tell what the player really does.
    /// </summary>
    public void SetToggled(string action, bool on)
    {
        if (on ? toggled.Add(action) : toggled.Remove(action))
        {
            Version++;
        }
    }

    /// <summary>Whether the host has named the controls of <paramref name="action"/>.</summary>
    public bool Has(string action) => names.ContainsKey(action);

    /// <summary>The name of the control for <paramref name="action"/> on the device in use.</summary>
    public string Of(string action)
    {
        if (!names.TryGetValue(action, out var n))
        {
            return action;
        }

        return device == InputDevice.Pad && n.Pad is not null ? n.Pad : n.Keyboard;
    }

    /// <summary>
    /// The text with every <c>{Action}</c> replaced by the name of its control; braces that do
    /// not close, or enclose something other than letters and digits, are kept as they are.
    /// </summary>
    public string Expand(string template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IndexOf('{') < 0)
        {
            return template;
        }

        builder.Clear();
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            if (open < 0)
            {
                builder.Append(template, i, template.Length - i);
                break;
            }

            int close = template.IndexOf('}', open + 1);
            if (close < 0 || close == open + 1 || !IsName(template.AsSpan(open + 1, close - open - 1)))
            {
                builder.Append(template, i, open + 1 - i);
                i = open + 1;
                continue;
            }

            builder.Append(template, i, open - i);
            string action = template.Substring(open + 1, close - open - 1);
            // Only the template's own words: a control named before it is no hint to rewrite.
            if (toggled.Contains(action) && open - i >= Hold.Length && EndsWithHold(builder))
            {
                builder.Length -= Hold.Length;
                builder.Append(char.IsUpper(template[open - Hold.Length]) ? "Press " : "press ");
            }

            builder.Append(Of(action));
            i = close + 1;
        }

        return builder.ToString();
    }

    private const string Hold = "hold ";

    private static bool EndsWithHold(StringBuilder b)
    {
        if (b.Length < Hold.Length)
        {
            return false;
        }

        for (int k = 0; k < Hold.Length; k++)
        {
            if (char.ToLowerInvariant(b[b.Length - Hold.Length + k]) != Hold[k])
            {
                return false;
            }
        }

        return b.Length == Hold.Length || !char.IsAsciiLetter(b[b.Length - Hold.Length - 1]);
    }

    private static bool IsName(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
