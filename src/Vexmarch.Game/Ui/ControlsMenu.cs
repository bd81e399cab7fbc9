using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The controls panel's logic: a grid of slots (five actions by two keyboard and two controller
/// slots); choosing one listens for the next key or button of that device and binds it, swapping
/// with an action that held it. Escape (or a click, or five seconds) cancels listening; back or
/// Start closes the panel, after the frame's other readers, so the settings under it stay open.
/// </summary>
public sealed class ControlsMenu : Component, IUpdatable, ILateUpdatable
{
    public const string Hint = "ControlsHint";
    public const string ListenKeys = "ControlsListenKeys";
    public const string ListenPad = "ControlsListenPad";
    public const string Swapped = "ControlsSwapped";
    public const string Refused = "ControlsRefused";
    public const string WasReset = "ControlsWasReset";
    public const string NotOffered = "ControlsNotOffered";

    /// <summary>How long a slot listens before it gives up, in real seconds.</summary>
    public const double ListenSeconds = 5.0;

    public MenuPanel? panel;
    public LocalizedText? status;

    /// <summary>The slots' buttons by action, then keyboard slots, then controller slots.</summary>
    public Button[] slots = Array.Empty<Button>();

    public Text[] labels = Array.Empty<Text>();

    private ControlBindings? bindings;
    private PhraseTable? phrases;
    private int shownVersion = -1;
    private string shownLanguage = string.Empty;
    private int listening = -1;
    private double listenStarted;
    private bool closeAsked;

    public const int Columns = ControlBindings.Slots * 2;

    /// <summary>The slot being listened to, or -1.</summary>
    public int ListeningSlot => listening;

    public static ControlDevice DeviceOf(int slot) => slot % Columns < ControlBindings.Slots ? ControlDevice.Keyboard : ControlDevice.Controller;

    public static ControlAction ActionOf(int slot) => (ControlAction)(slot / Columns);

    public static int SlotIndexOf(int slot) => slot % ControlBindings.Slots;

    /// <summary>Starts listening for a key or button for one slot.</summary>
    public void Listen(int slot)
    {
        if (slot < 0 || slot >= slots.Length)
            return;
        listening = slot;
        listenStarted = World.Time.UnscaledTime;
        World.Input.Listening = true;
        Say(DeviceOf(slot) == ControlDevice.Keyboard ? ListenKeys : ListenPad, ActionName(ActionOf(slot)));
        Refresh(force: true);
    }

    /// <summary>Every key and button back to its default.</summary>
    public void ResetAll()
    {
        StopListening();
        Bindings.ResetAll();
        Say(WasReset);
    }

    public void Update()
    {
        var input = World.Input;
        if (listening >= 0)
        {
            if (!(panel?.IsOpen ?? true) || input.PointerDown || World.Time.UnscaledTime - listenStarted > ListenSeconds)
            {
                StopListening();
                Say(Hint);
            }
            else if (input.RawDown.Length > 0)
                Heard(input.RawDown, input.RawDownClass);
        }
        else if (panel is not null && panel.IsOpen && (input.BackKeyDown || input.ActiveDevice is { CommandPressed: true }))
            closeAsked = true;

        Refresh(force: false);
    }

    public void LateUpdate()
    {
        if (!closeAsked)
            return;
        closeAsked = false;
        Close();
    }

    /// <summary>
    /// Closes the panel back onto the settings. Closing a panel tells the menu it is at its top
    /// level; the settings are still open under this one, so the menu is told so again.
    /// </summary>
    public void Close()
    {
        if (panel is null || !panel.IsOpen)
            return;
        StopListening();
        panel.Close();
        var events = EventSystem.Of(World);
        var back = events?.CurrentSelectedGameObject;
        panel.controller?.tvOSMenuMode(true);
        if (back is not null)
            events!.SetSelectedGameObject(back);
    }

    protected override void OnDisable() => StopListening();

    private ControlBindings Bindings => bindings ??= ControlBindings.Of(World);

    private PhraseTable Phrases => phrases ??= PhraseTable.Of(World);

    private void Heard(string name, InputDeviceClass from)
    {
        var device = DeviceOf(listening);
        if (name == ControlKeys.Escape)
        {
            StopListening();
            Say(Hint);
            return;
        }

        // A key of the other device is not meant for this slot; keep listening.
        if (DevicePrompt.BindingsOf(from) != device)
            return;
        var action = ActionOf(listening);
        var outcome = Bindings.Bind(device, action, SlotIndexOf(listening), name, out var other);
        var selected = slots[listening];
        StopListening();
        selected.Select();
        switch (outcome)
        {
            case BindOutcome.Swapped:
                Say(Swapped, ActionName(action), ActionName(other));
                break;
            case BindOutcome.Refused when other == action:
                Say(NotOffered, ActionName(action));
                break;
            case BindOutcome.Refused:
                Say(Refused, ControlBindings.Label(Phrases, name), ActionName(other));
                break;
            default:
                Say(Hint);
                break;
        }
    }

    private void StopListening()
    {
        if (listening < 0)
            return;
        listening = -1;
        World.Input.Listening = false;
        shownVersion = -1;
    }

    private string ActionName(ControlAction action) => Phrases.Get(ControlsPanel.ActionPhrase(action));

    private void Say(string key, params object?[] args)
    {
        if (status is null)
            return;
        status.Term = key;
        status.SetArguments(args);
    }

    private void Refresh(bool force)
    {
        var b = Bindings;
        var language = Phrases.CurrentLanguage;
        if (!force && shownVersion == b.Version && ReferenceEquals(shownLanguage, language))
            return;
        shownVersion = b.Version;
        shownLanguage = language;
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Content = i == listening
                ? "..."
                : ControlBindings.Label(Phrases, b.Get(DeviceOf(i), ActionOf(i), SlotIndexOf(i)));
        }
    }
}
