namespace Gatewalk.Sdk.GameService;

/// <summary>The local player of the game service.</summary>
public sealed class LocalPlayer
{
    internal LocalPlayer(string id, string userName)
    {
        this.id = id;
        this.userName = userName;
    }

    public string id { get; }
    public string userName { get; }
    public bool authenticated { get; internal set; }
}

/// <summary>Answer of a sign-in request.</summary>
public enum SignInStatus { Success, InternalError, Canceled }
