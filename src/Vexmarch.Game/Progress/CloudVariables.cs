namespace Vexmarch.Game;

/// <summary>
/// The player's stored progress. Each getter returns the held value; each setter goes through the
/// variable's rule, so a record can be offered every match score and only a better one sticks.
/// The variables are made on first use, which is what loads the profile from the device; they are
/// made again if the world's cloud service is replaced. The handles are a cache of the service they
/// were made on, so they are kept per thread (as the world is) and need no reset.
/// </summary>
public static class CloudVariables
{
    [ThreadStatic]
    private static ICloudService? boundTo;
    [ThreadStatic]
    private static ICloudVariable<int>? _gamesPlayed;
    [ThreadStatic]
    private static ICloudVariable<int>? _totalScore;
    [ThreadStatic]
    private static ICloudVariable<int>? _highScore0;
    [ThreadStatic]
    private static ICloudVariable<int>? _highScore1;
    [ThreadStatic]
    private static ICloudVariable<int>? _highScore2;
    [ThreadStatic]
    private static ICloudVariable<DateTime>? _interstitialShown;
    [ThreadStatic]
    private static ICloudVariable<bool>? _SAEverUsed;

    public static int gamesPlayed
    {
        get { Bind(); return _gamesPlayed!.Value; }
        set { Bind(); _gamesPlayed!.Value = value; }
    }

    public static int totalScore
    {
        get { Bind(); return _totalScore!.Value; }
        set { Bind(); _totalScore!.Value = value; }
    }

    public static int highScore0
    {
        get { Bind(); return _highScore0!.Value; }
        set { Bind(); _highScore0!.Value = value; }
    }

    public static int highScore1
    {
        get { Bind(); return _highScore1!.Value; }
        set { Bind(); _highScore1!.Value = value; }
    }

    public static int highScore2
    {
        get { Bind(); return _highScore2!.Value; }
        set { Bind(); _highScore2!.Value = value; }
    }

    /// <summary>When the last interstitial was shown; never moves back, even if the clock does.</summary>
    public static DateTime interstitialShown
    {
        get { Bind(); return _interstitialShown!.Value; }
        set { Bind(); _interstitialShown!.Value = value; }
    }

    /// <summary>Set at the first special attack ever; once true it stays true.</summary>
    public static bool SAEverUsed
    {
        get { Bind(); return _SAEverUsed!.Value; }
        set { Bind(); _SAEverUsed!.Value = value; }
    }

    /// <summary>Binds the variables to the profile now, so the first read in a match makes nothing.</summary>
    public static void Prepare() => Bind();

    private static void Bind()
    {
        var service = Cloud.Service;
        if (ReferenceEquals(service, boundTo))
            return;
        boundTo = service;
        _gamesPlayed = service.CreateInt("gamesPlayed", 0, PersistenceType.Counter);
        _totalScore = service.CreateInt("totalScore", 0, PersistenceType.Counter);
        _highScore0 = service.CreateInt("highScore0", 0, PersistenceType.Highest);
        _highScore1 = service.CreateInt("highScore1", 0, PersistenceType.Highest);
        _highScore2 = service.CreateInt("highScore2", 0, PersistenceType.Highest);
        _interstitialShown = service.CreateDateTime("interstitialShown", DateTime.MinValue, PersistenceType.Highest);
        _SAEverUsed = service.CreateBool("SAEverUsed", false, PersistenceType.Highest);
    }
}
