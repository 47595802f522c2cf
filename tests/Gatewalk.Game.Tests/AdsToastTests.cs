using Ads;
using Gatewalk.Content.Ads;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Game.Tests;

/// <summary>The toast: real-time fades, a restart on a new note, no half-faded leftover, and the next scene's toast found.</summary>
public class AdsToastTests : AdsFixture
{
    [Fact]
    public void TheToastFadesInAndOutWhileTheGameStandsStill()
    {
        var toast = MakeToast();
        Frame();
        Assert.Equal(0f, toast.canvasGroup!.alpha);
        Time.TimeScale = 0f;
        ToastMessage.ShowCustom("first");
        Seconds(0.25f);
        Assert.Equal(1f, toast.canvasGroup.alpha, 3);
        Assert.Equal("first", toast.text!.text);
        // A second note restarts from hidden with its own text.
        ToastMessage.ShowCustom("second");
        Assert.Equal(0f, toast.canvasGroup.alpha);
        Assert.Equal("second", toast.text.text);
        Seconds(1.3f);
        Assert.Equal(0f, toast.canvasGroup.alpha, 3);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void StoppingEveryAnimationHidesTheToastInsteadOfFreezingIt()
    {
        var toast = MakeToast();
        Frame();
        ToastMessage.ShowCustom("note");
        Seconds(0.1f);
        Assert.InRange(toast.canvasGroup!.alpha, 0.1f, 0.9f);
        // What the loading screen does when it goes.
        Tweens.KillAll();
        Assert.Equal(0f, toast.canvasGroup.alpha);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void ANoteAfterASceneChangeGoesToTheNewScenesToast()
    {
        var first = MakeToast();
        Frame();
        ToastMessage.ShowCustom("one");
        GameObject.Destroy(first.GameObject);
        Frame();
        // No toast in the scene: nothing to show, nothing thrown.
        ToastMessage.ShowCustom("lost");
        var second = AdsTemplates.BuildToast();
        Frame();
        ToastMessage.ShowCustom("two");
        Assert.Equal("two", second.text!.text);
        Assert.True(second.IsShowing);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Flat")]
    public void EverySceneThatOffersVideosHasAToast(string scene)
    {
        SceneManager.SetBuildList(Gatewalk.Content.GameContent.BuildList);
        SceneManager.LoadSceneNow(scene);
        Frames(2);
        Assert.Single(GameObject.FindObjectsOfType<CustomToast>());
    }
}
