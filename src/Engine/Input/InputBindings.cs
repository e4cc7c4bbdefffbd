namespace Tern.Engine;

/// <summary>A modifier that must be held with a key for a binding to count.</summary>
public enum KeyModifier
{
    None = 0,
    Shift,
    Alt,
}

/// <summary>One key (with a modifier held, when it has one) or one pad button that gives an action.</summary>
public readonly record struct InputBinding(InputAction Action, Key Key = Key.None, PadButton Button = PadButton.None, KeyModifier Modifier = KeyModifier.None)
{
    /// <summary>The name the player reads in the controls table: "Shift+Tab", "1–5", "D-pad", "A" for the lower face button.</summary>
    public string DisplayName => Key != Key.None
        ? Modifier switch
        {
            KeyModifier.Shift => "Shift+" + InputBindings.KeyName(Key),
            KeyModifier.Alt => "Alt+" + InputBindings.KeyName(Key),
            _ => InputBindings.KeyName(Key),
        }
        : InputBindings.ButtonName(Button);
}

/// <summary>
/// The one table of which keys and pad buttons give which action. Asking for an action with
/// <see cref="Take"/> takes every press that gives it this frame, so nothing later in the frame acts
/// on the same press; <see cref="IsPressed"/> only looks. A binding without a modifier counts with
/// or without one held (a chord such as Shift+Tab is a binding of its own, asked for first where
/// both apply).
/// </summary>
public static class InputBindings
{
    private static readonly InputBinding[] Table =
    [
        new(InputAction.AimLeft, Key.Left), new(InputAction.AimLeft, Key.A), new(InputAction.AimLeft, Button: PadButton.DPadLeft),
        new(InputAction.AimRight, Key.Right), new(InputAction.AimRight, Key.D), new(InputAction.AimRight, Button: PadButton.DPadRight),
        new(InputAction.AimColumn1, Key.Digit1),
        new(InputAction.AimColumn2, Key.Digit2),
        new(InputAction.AimColumn3, Key.Digit3),
        new(InputAction.AimColumn4, Key.Digit4),
        new(InputAction.AimColumn5, Key.Digit5),
        new(InputAction.Shoot, Key.Space), new(InputAction.Shoot, Key.Enter), new(InputAction.Shoot, Key.KeypadEnter), new(InputAction.Shoot, Key.Up),
        new(InputAction.Shoot, Button: PadButton.South),
        new(InputAction.Hammer, Key.H),
        new(InputAction.HammerCursorLeft, Key.Left), new(InputAction.HammerCursorLeft, Key.A), new(InputAction.HammerCursorLeft, Button: PadButton.DPadLeft),
        new(InputAction.HammerCursorRight, Key.Right), new(InputAction.HammerCursorRight, Key.D), new(InputAction.HammerCursorRight, Button: PadButton.DPadRight),
        new(InputAction.HammerCursorUp, Key.Up), new(InputAction.HammerCursorUp, Key.W), new(InputAction.HammerCursorUp, Button: PadButton.DPadUp),
        new(InputAction.HammerCursorDown, Key.Down), new(InputAction.HammerCursorDown, Key.S), new(InputAction.HammerCursorDown, Button: PadButton.DPadDown),
        new(InputAction.HammerBlow, Key.Enter), new(InputAction.HammerBlow, Key.KeypadEnter), new(InputAction.HammerBlow, Key.Space),
        new(InputAction.HammerBlow, Button: PadButton.South),
        new(InputAction.HammerCancel, Key.H), new(InputAction.HammerCancel, Key.Escape), new(InputAction.HammerCancel, Button: PadButton.East),
        new(InputAction.Pause, Key.P), new(InputAction.Pause, Button: PadButton.Start),
        new(InputAction.Back, Key.Escape), new(InputAction.Back, Button: PadButton.East),
        new(InputAction.FocusNext, Key.Tab),
        new(InputAction.FocusPrevious, Key.Tab, Modifier: KeyModifier.Shift),
        new(InputAction.FocusUp, Key.Up), new(InputAction.FocusUp, Button: PadButton.DPadUp),
        new(InputAction.FocusDown, Key.Down), new(InputAction.FocusDown, Button: PadButton.DPadDown),
        new(InputAction.FocusLeft, Key.Left), new(InputAction.FocusLeft, Button: PadButton.DPadLeft),
        new(InputAction.FocusRight, Key.Right), new(InputAction.FocusRight, Button: PadButton.DPadRight),
        new(InputAction.Press, Key.Enter), new(InputAction.Press, Key.KeypadEnter), new(InputAction.Press, Button: PadButton.South),
        new(InputAction.PressWhereKeysAreFree, Key.Space),
        new(InputAction.FullScreen, Key.F11),
        new(InputAction.FullScreen, Key.Enter, Modifier: KeyModifier.Alt), new(InputAction.FullScreen, Key.KeypadEnter, Modifier: KeyModifier.Alt),
        new(InputAction.ScrollLineUp, Key.Up), new(InputAction.ScrollLineUp, Button: PadButton.DPadUp),
        new(InputAction.ScrollLineDown, Key.Down), new(InputAction.ScrollLineDown, Button: PadButton.DPadDown),
        new(InputAction.ScrollPageUp, Key.PageUp),
        new(InputAction.ScrollPageDown, Key.PageDown),
        new(InputAction.ScrollTop, Key.Home),
        new(InputAction.ScrollEnd, Key.End),
        new(InputAction.DeveloperPanel, Key.F12),
    ];

    private static readonly InputBinding[][] ByAction = Group();

    /// <summary>Every binding, in the table's order.</summary>
    public static IReadOnlyList<InputBinding> All => Table;

    /// <summary>The bindings of <paramref name="action"/>.</summary>
    public static IReadOnlyList<InputBinding> Of(InputAction action) => ByAction[(int)action];

    /// <summary>Whether a binding of <paramref name="action"/> was pressed this frame (and not yet taken).</summary>
    public static bool IsPressed(this Input input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var binding in ByAction[(int)action])
        {
            if (IsPressed(input, binding))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether <paramref name="action"/> was asked for this frame; every press that gives it is
    /// taken, so the same press does nothing else.
    /// </summary>
    public static bool Take(this Input input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var taken = false;
        foreach (var binding in ByAction[(int)action])
        {
            if (!IsPressed(input, binding))
            {
                continue;
            }

            taken = true;
            if (binding.Key != Key.None)
            {
                input.Consume(binding.Key);
            }
            else
            {
                input.Consume(binding.Button);
            }
        }

        return taken;
    }

    /// <summary>The column an aim-at-a-column action points at (0 to 4); -1 for any other action.</summary>
    public static int AimedColumn(InputAction action) =>
        action is >= InputAction.AimColumn1 and <= InputAction.AimColumn5 ? action - InputAction.AimColumn1 : -1;

    /// <summary>Whether <paramref name="key"/> gives <paramref name="action"/> on its own (no modifier).</summary>
    public static bool Binds(InputAction action, Key key)
    {
        foreach (var binding in ByAction[(int)action])
        {
            if (binding.Key == key && binding.Modifier == KeyModifier.None)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key or button of <paramref name="action"/> is held down now (its modifier held too).</summary>
    public static bool IsHeld(this Input input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var binding in ByAction[(int)action])
        {
            var held = binding.Key == Key.None
                ? input.IsHeld(binding.Button)
                : input.IsHeld(binding.Key) && binding.Modifier switch
                {
                    KeyModifier.Shift => input.ShiftHeld,
                    KeyModifier.Alt => input.AltHeld,
                    _ => true,
                };
            if (held)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name of a key as the controls table writes it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.KeypadEnter => "Enter",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Digit1 and <= Key.Digit5 => "1–5",
        _ => key.ToString(),
    };

    /// <summary>The name of a pad button as the controls table writes it.</summary>
    public static string ButtonName(PadButton button) => button switch
    {
        PadButton.DPadLeft or PadButton.DPadRight or PadButton.DPadUp or PadButton.DPadDown => "D-pad",
        PadButton.South => "A",
        PadButton.East => "B",
        _ => button.ToString(),
    };

    private static bool IsPressed(Input input, InputBinding binding)
    {
        if (binding.Key == Key.None)
        {
            return input.IsPressed(binding.Button);
        }

        return input.IsPressed(binding.Key) && binding.Modifier switch
        {
            KeyModifier.Shift => input.ShiftHeld,
            KeyModifier.Alt => input.AltHeld,
            _ => true,
        };
    }

    private static InputBinding[][] Group()
    {
        var actions = Enum.GetValues<InputAction>();
        var grouped = new InputBinding[actions.Length][];
        foreach (var action in actions)
        {
            grouped[(int)action] = Array.FindAll(Table, b => b.Action == action);
        }

        return grouped;
    }
}
