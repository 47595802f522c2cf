namespace Gatewalk.Sdk.GameService;

/// <summary>The local player of the game service.</summary>
public sealed class LocalPlayer
{
    internal LocalPlayer(string id) => this.id = id;

    public string id { get; }
    /// <summary>The name the leaderboard shows for the player (see <see cref="LocalGameService.PlayerDisplayName"/>).</summary>
    public string userName => LocalGameService.PlayerDisplayName;
    public bool authenticated { get; internal set; }
}

/// <summary>Answer of a sign-in request.</summary>
public enum SignInStatus { Success, InternalError, Canceled }
