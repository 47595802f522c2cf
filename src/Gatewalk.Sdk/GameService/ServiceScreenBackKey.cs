namespace Gatewalk.Sdk.GameService;

/// <summary>The back key closes the open leaderboard or achievements screen, like its Close button.</summary>
internal sealed class ServiceScreenBackKey : Component, IBackKeyHandler
{
    protected override void OnEnable() => BackKey.Push(this);

    protected override void OnDisable() => BackKey.Remove(this);

    public bool OnBackKey()
    {
        ServiceScreen.Close();
        return true;
    }
}
