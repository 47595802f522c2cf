using System.Globalization;
using System.Text.Json;

namespace Gatewalk.Sdk.GameService;

/// <summary>One player's best score on one leaderboard.</summary>
internal sealed class StoredScore
{
    public string UserId = "";
    public string UserName = "";
    public long Value;
    public DateTime Time;
}
