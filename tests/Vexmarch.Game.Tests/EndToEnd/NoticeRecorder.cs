using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>The platform's notice line, remembering each line shown.</summary>
internal sealed class NoticeRecorder : IPlayerNotice
{
    public List<string> Shown { get; } = new();

    public void Show(string text) => Shown.Add(text);
}
