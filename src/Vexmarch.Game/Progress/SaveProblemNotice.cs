using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Tells the player, through the platform's notice line, when their progress stops being saved and
/// why, in the current language. The cloud service says so once per run of failures; the line waits
/// for the first frame with phrases loaded (the profile loads during the boot, before them).
/// </summary>
public sealed class SaveProblemNotice : IFrameSystem
{
    public const string Key = "SaveFailed";

    private const string Fallback = "Progress cannot be saved: {0}";

    private static readonly string[] ReasonKeys = BuildReasonKeys();

    private readonly IPlayerNotice? notice;
    private SaveProblem? pending;

    public SaveProblemNotice(ICloudService cloud, IPlayerNotice? notice)
    {
        this.notice = notice;
        cloud.OnSaveProblem += problem => pending = problem;
    }

    /// <summary>The phrase key of a reason: <see cref="Key"/> and the problem's name.</summary>
    public static string ReasonKey(SaveProblem problem) => ReasonKeys[(int)problem];

    /// <summary>The line in the table's current language.</summary>
    public static string Text(PhraseTable table, SaveProblem problem)
    {
        var reason = table.TryGet(ReasonKey(problem), out var r) ? r : problem.ToString();
        return table.FormatText(table.TryGet(Key, out var line) ? line : Fallback, reason);
    }

    public void FrameStep(World world)
    {
        if (pending is not { } problem)
            return;
        var table = PhraseTable.Of(world);
        if (table.Languages.Count == 0)
            return;
        pending = null;
        var text = Text(table, problem);
        Log.Info("Told the player: " + text);
        notice?.Show(text);
    }

    private static string[] BuildReasonKeys()
    {
        var values = Enum.GetValues<SaveProblem>();
        var keys = new string[values.Length];
        foreach (var value in values)
            keys[(int)value] = Key + value;
        return keys;
    }
}
