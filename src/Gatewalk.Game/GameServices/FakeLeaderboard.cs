/*
 * Exposes plain public fields through the ILeaderboardView properties, so FakeService can fill the
 * table and the player's entry directly while readers see only the interface.
 */
using Gatewalk.Sdk.GameService;

namespace GameServices;

/// <summary>The offline backend's leaderboard view.</summary>
public class FakeLeaderboard : ILeaderboardView
{
    public string boardId = "";
    public UserScope currentUserScope = UserScope.Global;
    public ScoreRange currentRange;
    public TimeScope currentTimeScope = TimeScope.AllTime;
    public FakeScore userScore = new();
    public uint currentMaxRange;
    public FakeScore[] currentScores = Array.Empty<FakeScore>();

    public string id { get => boardId; set => boardId = value; }
    public UserScope userScope { get => currentUserScope; set => currentUserScope = value; }
    public ScoreRange range { get => currentRange; set => currentRange = value; }
    public TimeScope timeScope { get => currentTimeScope; set => currentTimeScope = value; }
    public IScoreEntry? localUserScore => userScore;
    public uint maxRange => currentMaxRange;
    /// <summary>
    /// This is the FakeScore array itself under a wider type, so storing another kind of
    /// IScoreEntry in it throws.
    /// </summary>
    public IScoreEntry[] scores => currentScores;
    public string title => "title";
    public bool loading => false;

    public void SetUserFilter(string[] userIDs) { }

    /// <summary>
    /// Answers before returning and leaves the scores as FakeService last set them.
    /// </summary>
    public void LoadScores(Action<bool> callback) => callback?.Invoke(true);
}
