namespace Vexmarch.Game;

/// <summary>One line of a leaderboard as the games service returns it.</summary>
public sealed record ScoreEntry(string UserId, string UserName, int Value, int Rank);
