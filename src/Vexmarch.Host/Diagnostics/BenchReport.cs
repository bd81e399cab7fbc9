using System.Globalization;
using System.Text;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// The benchmark's report: a table of each level's waves, the bare loop's figures and the ratio of
/// the game's frames in the compared wave to the bare loop's, as markdown.
/// </summary>
public sealed class BenchReport
{
    /// <summary>The wave whose frames are compared with the bare loop.</summary>
    public int ComparedWave { get; init; } = 20;

    /// <summary>Lines about the run (machine, window, seed, how it was played), shown at the top.</summary>
    public List<string> About { get; } = new();

    /// <summary>Each level's recorded frames and the bare loop's, drawing that level's captured frame.</summary>
    public List<(BenchSeries Level, BenchSeries? Bare)> Levels { get; } = new();

    /// <summary>update+draw and frame ratios of the compared wave to the bare loop, at p50 and p99; null without both.</summary>
    public static BenchRatio? Ratio(BenchSummary? wave, BenchSummary? bare)
    {
        if (wave is null || bare is null)
            return null;
        return new BenchRatio(
            Divide(wave.UpdateDrawP50, bare.UpdateDrawP50),
            Divide(wave.UpdateDrawP99, bare.UpdateDrawP99),
            Divide(wave.FrameP50, bare.FrameP50),
            Divide(wave.FrameP99, bare.FrameP99));
    }

    private static double Divide(double a, double b) => b > 0 ? a / b : double.NaN;

    /// <summary>One line per level: the compared wave's update+draw p50/p99, the bare loop's and the ratios.</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        s.AppendLine(Invariant($"| level | wave {ComparedWave} update+draw p50 / p99 (ms) | bare loop p50 / p99 (ms) | ratio p50 / p99 | frame ratio p50 / p99 | bytes/frame | gen0/1/2 | draw calls | textures | sprites |"));
        s.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (level, bare) in Levels)
        {
            var w = level.OfWave(ComparedWave);
            var b = bare?.All();
            var r = Ratio(w, b);
            s.Append(Invariant($"| {level.Name} | "));
            s.Append(w is null ? "not reached" : Invariant($"{w.UpdateDrawP50:F2} / {w.UpdateDrawP99:F2}"));
            s.Append(" | ");
            s.Append(b is null ? "-" : Invariant($"{b.UpdateDrawP50:F2} / {b.UpdateDrawP99:F2}"));
            s.Append(" | ");
            s.Append(r is { } q ? Invariant($"{q.UpdateDrawP50:F2}× / {q.UpdateDrawP99:F2}×") : "-");
            s.Append(" | ");
            s.Append(r is { } f ? Invariant($"{f.FrameP50:F2}× / {f.FrameP99:F2}×") : "-");
            if (w is not null)
                s.Append(Invariant($" | {w.BytesPerFrame:F0} | {w.Gen0}/{w.Gen1}/{w.Gen2} | {w.DrawCallsMean:F1} | {w.TexturesMean:F1} | {w.SpritesMean:F0} |"));
            else
                s.Append(" | - | - | - | - | - |");
            s.AppendLine();
        }

        return s.ToString();
    }

    public string ToMarkdown()
    {
        var s = new StringBuilder();
        s.AppendLine("# Vexmarch frame benchmark");
        s.AppendLine();
        foreach (var line in About)
            s.AppendLine("- " + line);
        s.AppendLine();
        s.AppendLine("## Summary");
        s.AppendLine();
        s.Append(Summary());
        foreach (var (level, bare) in Levels)
        {
            s.AppendLine();
            s.AppendLine("## " + level.Name);
            s.AppendLine();
            s.AppendLine("| wave | frames | update p50 | update p99 | draw p50 | draw p99 | update+draw p50 | update+draw p99 | frame p50 | frame p99 | bytes/frame | bytes | gen0 | gen1 | gen2 | draw calls (mean/max) | textures | sprites (mean/max) |");
            s.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var w in level.ByWave())
                Row(s, w.Wave.ToString(CultureInfo.InvariantCulture), w);
            if (bare?.All() is { } b)
                Row(s, "bare loop", b);
            if (level.Dropped > 0 || bare?.Dropped > 0)
                s.AppendLine().AppendLine(Invariant($"Frames past the recorder's room, not counted: {level.Dropped + (bare?.Dropped ?? 0)}."));
        }

        return s.ToString();
    }

    private static void Row(StringBuilder s, string label, BenchSummary w) =>
        s.AppendLine(Invariant($"| {label} | {w.Frames} | {w.UpdateP50:F2} | {w.UpdateP99:F2} | {w.DrawP50:F2} | {w.DrawP99:F2} | {w.UpdateDrawP50:F2} | {w.UpdateDrawP99:F2} | {w.FrameP50:F2} | {w.FrameP99:F2} | {w.BytesPerFrame:F0} | {w.BytesTotal} | {w.Gen0} | {w.Gen1} | {w.Gen2} | {w.DrawCallsMean:F1}/{w.DrawCallsMax} | {w.TexturesMean:F1} | {w.SpritesMean:F0}/{w.SpritesMax} |"));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
