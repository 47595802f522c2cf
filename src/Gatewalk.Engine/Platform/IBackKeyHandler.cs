namespace Gatewalk.Engine.Platform;

/// <summary>An overlay that answers the back key while it is the topmost one on <see cref="BackKey"/>.</summary>
public interface IBackKeyHandler
{
    /// <summary>Called when the back key is pressed and this is the topmost live handler; true when it used the key.</summary>
    bool OnBackKey();
}
