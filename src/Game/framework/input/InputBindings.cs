using Engine;
using Engine.Storage;
using Engine.UI;

/// <summary>Which keys and pad controls do what: each <see cref="InputAction"/> has its keys and its pad controls,
/// stored by name under <see cref="PP_KEYS"/> and <see cref="PP_PAD"/> followed by the action's name in lower case
/// ("Space", "Up,W"), defaults when nothing is stored. The store is read as it stands every time (a lookup, parsed
/// again only when the stored text changed), so a binding changed anywhere is the binding everywhere at once.
/// <para>Back is Escape and the pad's right face button, always. Rebinding a key another action of the same place
/// (the match, the menus) uses moves it: that action keeps its other controls, or takes the rebound action's old one.</para></summary>
public static class InputBindings
{
    public const string PP_KEYS = "binding_keys_";
    public const string PP_PAD = "binding_pad_";

    /// <summary>The actions the player may rebind, in the order the controls screen lists them.</summary>
    public static readonly InputAction[] Rebindable =
        { InputAction.Tap, InputAction.Swipe, InputAction.Confirm, InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right };

    private static readonly KeyCode[][] DefaultKeys =
    {
        new[] { KeyCode.Space },
        new[] { KeyCode.Up, KeyCode.W },
        new[] { KeyCode.Enter },
        new[] { KeyCode.Escape },
        new[] { KeyCode.Up },
        new[] { KeyCode.Down },
        new[] { KeyCode.Left },
        new[] { KeyCode.Right },
    };

    private static readonly KeyCode[][] DefaultPad =
    {
        new[] { KeyCode.PadA },
        // A flick of the right stick either way, or a pull of a trigger.
        new[] { KeyCode.PadRightStickUp, KeyCode.PadRightStickDown, KeyCode.PadRightStickLeft, KeyCode.PadRightStickRight, KeyCode.PadRightTrigger, KeyCode.PadLeftTrigger },
        new[] { KeyCode.PadA },
        new[] { KeyCode.PadB },
        new[] { KeyCode.PadUp, KeyCode.PadLeftStickUp },
        new[] { KeyCode.PadDown, KeyCode.PadLeftStickDown },
        new[] { KeyCode.PadLeft, KeyCode.PadLeftStickLeft },
        new[] { KeyCode.PadRight, KeyCode.PadLeftStickRight },
    };

    private sealed class Slot
    {
        public string? Raw;
        public KeyCode[] Codes = Array.Empty<KeyCode>();
    }

    private static readonly Slot[] KeySlots = NewSlots();
    private static readonly Slot[] PadSlots = NewSlots();
    private static int _version, _appliedVersion = -1;

    private static Slot[] NewSlots()
    {
        var s = new Slot[(int)InputAction.Count];
        for (int i = 0; i < s.Length; i++) s[i] = new Slot();
        return s;
    }

    /// <summary>Raised after a rebind or a reset.</summary>
    public static event Action? Changed;

    /// <summary>The keys bound to <paramref name="action"/> (do not change the array).</summary>
    public static KeyCode[] Keys(InputAction action) => Read(action, pad: false);

    /// <summary>The pad controls bound to <paramref name="action"/> (do not change the array).</summary>
    public static KeyCode[] Pad(InputAction action) => Read(action, pad: true);

    /// <summary>Whether a key or pad control of <paramref name="action"/> went down this frame (and was not used).</summary>
    public static bool GetDown(InputAction action) => GetDown(action, out _);

    /// <summary>As <see cref="GetDown(InputAction)"/>; <paramref name="key"/> is the control that went down, whose time
    /// and speed <see cref="Input"/> holds.</summary>
    public static bool GetDown(InputAction action, out KeyCode key) => Find(action, Edge.Down, out key);

    /// <summary>Whether a key or pad control of <paramref name="action"/> went up this frame.</summary>
    public static bool GetUp(InputAction action, out KeyCode key) => Find(action, Edge.Up, out key);

    /// <summary>Whether a key or pad control of <paramref name="action"/> is held.</summary>
    public static bool Held(InputAction action) => Find(action, Edge.Held, out _);

    private enum Edge { Down, Up, Held }

    private static bool Find(InputAction action, Edge edge, out KeyCode key) =>
        Find(Keys(action), edge, out key) || Find(Pad(action), edge, out key);

    private static bool Find(KeyCode[] codes, Edge edge, out KeyCode key)
    {
        for (int i = 0; i < codes.Length; i++)
        {
            var c = codes[i];
            bool hit = edge switch { Edge.Down => Input.GetKeyDown(c), Edge.Up => Input.GetKeyUp(c), _ => Input.GetKey(c) };
            if (hit) { key = c; return true; }
        }
        key = KeyCode.None;
        return false;
    }

    /// <summary>Whether <paramref name="code"/> is a pad control (else a key).</summary>
    public static bool IsPad(KeyCode code) => code >= KeyCode.PadA && code < KeyCode.Count;

    /// <summary>Binds <paramref name="code"/> to <paramref name="action"/> in place of the action's keys (a key) or pad
    /// controls (a pad control), and stores it at once. False (nothing changes) for an action that cannot be rebound,
    /// or for a back control.</summary>
    public static bool Rebind(InputAction action, KeyCode code)
    {
        if (Array.IndexOf(Rebindable, action) < 0 || code is KeyCode.None or KeyCode.Count) return false;
        bool pad = IsPad(code);
        if (Array.IndexOf(Read(InputAction.Back, pad), code) >= 0) return false;
        var old = Read(action, pad);
        if (old.Length == 1 && old[0] == code) return true;
        // The same control in two actions of one place would do both at once: the other gives it up.
        for (int i = 0; i < Rebindable.Length; i++)
        {
            var other = Rebindable[i];
            if (other == action || IsMatch(other) != IsMatch(action)) continue;
            var theirs = Read(other, pad);
            if (Array.IndexOf(theirs, code) < 0) continue;
            var left = theirs.Where(c => c != code).ToArray();
            if (left.Length == 0 && old.Length > 0) left = new[] { old[0] };
            Write(other, pad, left);
        }
        Write(action, pad, new[] { code });
        Prefs.Save();
        Debug.Log($"Controls: {action} is now {Name(code)}");
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default keys and pad controls.</summary>
    public static void ResetDefaults()
    {
        for (int i = 0; i < (int)InputAction.Count; i++)
        {
            Prefs.DeleteKey(StoreKey((InputAction)i, pad: false));
            Prefs.DeleteKey(StoreKey((InputAction)i, pad: true));
        }
        Prefs.Save();
        Debug.Log("Controls: defaults restored");
        Changed?.Invoke();
    }

    /// <summary>Gives the menus' bindings to the engine's focus navigation (only when they changed since the last call).</summary>
    public static void ApplyNavigation()
    {
        for (int i = 0; i < (int)InputAction.Count; i++) { Keys((InputAction)i); Pad((InputAction)i); }
        if (_appliedVersion == _version) return;
        _appliedVersion = _version;
        var nav = EventSystem.NavigationKeys;
        nav.Up = Both(InputAction.Up);
        nav.Down = Both(InputAction.Down);
        nav.Left = Both(InputAction.Left);
        nav.Right = Both(InputAction.Right);
        nav.Submit = Both(InputAction.Confirm);
    }

    private static KeyCode[] Both(InputAction a) => Keys(a).Concat(Pad(a)).ToArray();

    private static bool IsMatch(InputAction a) => a is InputAction.Tap or InputAction.Swipe;

    // Made once: the bindings are read every frame.
    private static readonly string[] KeyStoreKeys = StoreKeys(PP_KEYS), PadStoreKeys = StoreKeys(PP_PAD);

    private static string[] StoreKeys(string prefix)
    {
        var keys = new string[(int)InputAction.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + ((InputAction)i).ToString().ToLowerInvariant();
        return keys;
    }

    /// <summary>Every key the bindings may be stored under, the keys' and the pad's.</summary>
    public static IEnumerable<string> StoredKeys => KeyStoreKeys.Concat(PadStoreKeys);

    private static string StoreKey(InputAction a, bool pad) => (pad ? PadStoreKeys : KeyStoreKeys)[(int)a];

    private static void Write(InputAction a, bool pad, KeyCode[] codes) => Prefs.SetString(StoreKey(a, pad), string.Join(",", codes));

    private static KeyCode[] Read(InputAction action, bool pad)
    {
        int i = (int)action;
        if (i < 0 || i >= (int)InputAction.Count) return Array.Empty<KeyCode>();
        var slot = (pad ? PadSlots : KeySlots)[i];
        // Back never changes; nothing stored reads as the defaults.
        string raw = action == InputAction.Back ? "" : Prefs.GetString(StoreKey(action, pad), "");
        if (slot.Raw != null && string.Equals(slot.Raw, raw, StringComparison.Ordinal)) return slot.Codes;
        slot.Raw = raw;
        slot.Codes = Parse(raw, pad) ?? Defaults(action, pad, raw);
        _version++;
        return slot.Codes;
    }

    private static KeyCode[] Defaults(InputAction action, bool pad, string raw)
    {
        var d = (pad ? DefaultPad : DefaultKeys)[(int)action];
        if (raw.Length > 0)
            Debug.LogWarning($"Controls: stored {(pad ? "pad" : "key")} binding '{raw}' for {action} is not one; using {string.Join(", ", d.Select(Name))}");
        return d;
    }

    /// <summary>The codes in a stored value, or null when it is empty or names anything that is not a control of the device.</summary>
    private static KeyCode[]? Parse(string raw, bool pad)
    {
        if (raw.Length == 0 || raw.Length > 200) return null;
        var parts = raw.Split(',');
        var codes = new KeyCode[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Enum.TryParse<KeyCode>(parts[i], ignoreCase: false, out var c) || !Enum.IsDefined(c) || c is KeyCode.None or KeyCode.Count) return null;
            if (IsPad(c) != pad || char.IsDigit(parts[i][0])) return null;
            codes[i] = c;
        }
        return codes;
    }

    /// <summary>A control's name as its key cap or the pad's marks show it.</summary>
    public static string Name(KeyCode code) => code switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Space => "SPACE",
        KeyCode.Enter => "ENTER",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.Tab => "TAB",
        KeyCode.Left => "LEFT",
        KeyCode.Right => "RIGHT",
        KeyCode.Up => "UP",
        KeyCode.Down => "DOWN",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(code - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        KeyCode.LeftAlt => "L-ALT",
        KeyCode.RightAlt => "R-ALT",
        KeyCode.PageUp => "PG UP",
        KeyCode.PageDown => "PG DN",
        KeyCode.PadA => "A",
        KeyCode.PadB => "B",
        KeyCode.PadX => "X",
        KeyCode.PadY => "Y",
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        KeyCode.PadBack => "BACK",
        KeyCode.PadStart => "START",
        KeyCode.PadLeftStickPress => "LS",
        KeyCode.PadRightStickPress => "RS",
        KeyCode.PadUp => "D-PAD UP",
        KeyCode.PadDown => "D-PAD DOWN",
        KeyCode.PadLeft => "D-PAD LEFT",
        KeyCode.PadRight => "D-PAD RIGHT",
        KeyCode.PadLeftTrigger => "LT",
        KeyCode.PadRightTrigger => "RT",
        KeyCode.PadLeftStickUp => "LS UP",
        KeyCode.PadLeftStickDown => "LS DOWN",
        KeyCode.PadLeftStickLeft => "LS LEFT",
        KeyCode.PadLeftStickRight => "LS RIGHT",
        KeyCode.PadRightStickUp => "RS UP",
        KeyCode.PadRightStickDown => "RS DOWN",
        KeyCode.PadRightStickLeft => "RS LEFT",
        KeyCode.PadRightStickRight => "RS RIGHT",
        _ => code.ToString().ToUpperInvariant(),
    };
}
