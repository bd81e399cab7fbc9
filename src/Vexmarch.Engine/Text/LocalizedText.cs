namespace Vexmarch.Engine;

/// <summary>
/// Fills a <see cref="Text"/> (the one on its object unless set) from a phrase key, formatted with
/// optional arguments, and fills it again whenever the phrase table changes language.
/// </summary>
public sealed class LocalizedText : Component
{
    private string term = string.Empty;
    private object?[] arguments = Array.Empty<object?>();
    private PhraseTable? table;
    private Action? onLanguageChanged;

    public Text? Target { get; set; }

    /// <summary>The phrase key shown; setting it rebuilds at once while active. Empty leaves the text alone.</summary>
    public string Term
    {
        get => term;
        set
        {
            term = value ?? string.Empty;
            if (IsActiveAndEnabled)
                Rebuild();
        }
    }

    public IReadOnlyList<object?> Arguments => arguments;

    /// <summary>Arguments for the phrase's {0}, {1}, ...; none shows the phrase as it is.</summary>
    public void SetArguments(params object?[] args)
    {
        arguments = args ?? Array.Empty<object?>();
        if (IsActiveAndEnabled)
            Rebuild();
    }

    public void Rebuild()
    {
        Target ??= GetComponent<Text>();
        if (Target is null)
        {
            Log.Warning($"LocalizedText on \"{Name}\" has no text to fill");
            return;
        }

        table ??= PhraseTable.Of(World);
        if (term.Length == 0)
            return; // no key yet: the text keeps what the scene gave it
        Target.Content = arguments.Length == 0 ? table.Get(term) : table.Format(term, arguments);
    }

    protected internal override void OnEnable()
    {
        table ??= PhraseTable.Of(World);
        onLanguageChanged ??= Rebuild;
        table.LanguageChanged += onLanguageChanged;
        Rebuild();
    }

    protected internal override void OnDisable()
    {
        if (table is not null && onLanguageChanged is not null)
            table.LanguageChanged -= onLanguageChanged;
    }
}
