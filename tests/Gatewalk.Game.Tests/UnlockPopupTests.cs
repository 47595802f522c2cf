/*
 * Drives the skin popup that follows a completed level, running the real round completion state
 * over a fixture of windows, store, skin service and a host that steps time. Each test sets the
 * stored progress first, then calls Complete, which enters the state and steps until the popup has
 * faded in; from there it advances time, presses back, taps or destroys the popup. Results are
 * read from three places that must agree: the popup's OnResult, the recorded window calls, and the
 * unlock order and next level in the key-value store.
 */
using Gatewalk.Content.Shop;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using MetaGame;
using ServiceData;
using Services.RoundStates;
using Skins;
using UI.Screens.UnlockSkin;

namespace Gatewalk.Game.Tests;

public class UnlockPopupTests : IDisposable
{
    private readonly ShopFixture _f = new();
    private readonly UnlockSkinPopup _popup;

    public UnlockPopupTests()
    {
        var canvas = new GameObject("Popup Canvas").AddComponent<Canvas>();
        _popup = GameObject.Instantiate(UnlockPopupTemplate.Build(_f.Config), canvas.Transform).GetComponent<UnlockSkinPopup>()!;
        // The state looks windows up by type, so registering this instance makes the popup it
        // shows the same object the tests inspect.
        _f.Windows.Screens[typeof(UnlockSkinPopup)] = _popup;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Completes level <paramref name="level"/> through the round's completion and waits until the popup has faded in.</summary>
    private void Complete(int level)
    {
        // The level numbers must stand before Enter, which works from them. The meta game starts
        // at level 1000 here, far above the levels 1 to 7 these tests complete.
        LevelData.LevelCount = 30;
        LevelData.LevelsIterator = level;
        var state = new RoundCompleteState(_f.Windows, _f.Runner, _f.Service, new RecordingAnalytics(),
            new HousePropsConfig { firstMetaGameLevel = 1000, everyXLevel = 0 });
        state.Enter();
        // The time covers the wait before the popup and its fade, plus 0.05 s, so a test resumes
        // just after the fade has ended.
        _f.Host.StepSeconds(2.5f + _popup.animDuration + 0.05f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_skin_is_drawn_whole_at_the_size_the_window_shows_it(int width, int height)
    {
        // The expected picture size comes from the avatar's rectangle on screen, so the window
        // size is set before the popup is shown.
        Screen.Width = width;
        Screen.Height = height;
        _popup.config = Gatewalk.Content.Scenes.GameScene.Assets.Skins;
        Complete(1);
        var shown = _popup.avatar!.RectTransform.GetScreenRect();
        var sprite = _popup.avatar.sprite!;
        Assert.Equal((int)MathF.Ceiling(MathF.Max(shown.Width, shown.Height)), sprite.Width);
        Assert.Same(sprite, _popup.avatarShadow!.sprite);
        // The figure stands whole inside the badge: outside the circle the picture is clear, the rim is of one colour
        // all round (no foot or hair crosses it), and the figure fills most of the circle's height.
        var rgba = sprite.Rgba!;
        // With a size of 200 the centre c is 99.5, midway between pixels 99 and 100, the radius is
        // 96 and the rim 7 wide. Pixel gives the offset of a pixel's first of four bytes.
        int size = sprite.Width;
        float c = (size - 1) * 0.5f, r = size * 0.48f, rim = size * 0.035f;
        int Pixel(int x, int y) => (y * size + x) * 4;
        // The reference for the rim's colour is taken in the middle of the rim, straight above the
        // centre: at size 200, column 99 and row 7.
        int rimAt = Pixel((int)c, (int)(c - r + rim * 0.5f));
        // These start values lose to the first figure pixel found. If none is found, bottom - top
        // is negative and the height check fails.
        int top = size, bottom = -1;
        for (int y = 0; y < size; y++)
        {
            // Inside the rim the badge only changes from row to row: a pixel unlike its row's middle-left one is the figure's.
            int plain = Pixel((int)(c - r * 0.75f * MathF.Sqrt(MathF.Max(0f, 1f - (y - c) * (y - c) / (r * r)))), y);
            // The reference pixel sits three quarters of the way from the centre to the circle's
            // left edge in this row: at size 200, column 27 in row 99. Max keeps the root's
            // argument from going negative in rows above or below the circle.
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                int o = Pixel(x, y);
                // Pixels within 1.5 of an edge fall into no branch, so blended edges cannot fail
                // the test. At size 200, outside starts beyond 97.5, the rim is checked from 90.5
                // to 94.5, and the figure is sought below 87.5.
                if (d > r + 1.5f) Assert.True(rgba[o + 3] == 0, $"pixel {x},{y} of {size} outside the badge is drawn");
                else if (d > r - rim + 1.5f && d < r - 1.5f)
                    Assert.True(Near(rgba, o, rimAt), $"pixel {x},{y} of {size} on the rim is not the rim's colour");
                else if (d < r - rim - 1.5f && !Near(rgba, o, plain))
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        Assert.True(bottom - top > (r - rim) * 2f * 0.7f, $"figure from row {top} to {bottom} of {size}");
    }

    private static bool Near(byte[] rgba, int a, int b)
    {
        // All four channels, alpha included, may differ by up to 6. The bytes widen to int before
        // the subtraction, so a negative difference does not wrap.
        for (int k = 0; k < 4; k++)
            if (Math.Abs(rgba[a + k] - rgba[b + k]) > 6) return false;
        return true;
    }

    /// <summary>
    /// With the skin due at level 3, level 1 fills one third and level 2 two thirds. The text cuts
    /// the fraction off: 66.7 shows as 66%.
    /// </summary>
    [Theory]
    [InlineData(1, 0.333f, "33%")]
    [InlineData(2, 0.667f, "66%")]
    public void A_skin_not_yet_due_shows_its_progress_and_reports_after_the_delay(int level, float fill, string text)
    {
        var results = new List<bool>();
        _popup.OnResult += results.Add;
        Complete(level);
        Assert.Contains("show UnlockSkinPopup", _f.Windows.Calls);
        Assert.DoesNotContain("show ResultScreen", _f.Windows.Calls);
        // One level's share below the target (or from empty on the first), growing by one third.
        Assert.InRange(_popup.avatar!.fillAmount, level == 1 ? 0f : fill - 0.34f, fill);

        _f.Host.StepSeconds(UnlockSkinPopup.FillDuration);
        Assert.Equal(fill, _popup.avatar.fillAmount, 3);
        Assert.Equal(text, _popup.progressValue!.text);
        // Titled by the progress, never "New skin" for a skin not won.
        var texts = KTools.KLocalizationManager.Instance;
        // The title's placeholder takes the bare number, so "33%" goes in as "33".
        Assert.Equal(texts.GetLocalText(UnlockSkinPopup.ProgressTitleKey).Replace("{0}", text.TrimEnd('%')), _popup.title!.text);
        Assert.NotEqual(texts.GetLocalText(UnlockSkinPopup.TitleKey), _popup.title.text);
        Assert.False(_popup.yesButton!.GameObject.ActiveSelf);
        Assert.Empty(results);

        _f.Host.StepSeconds(_popup.delayBeforeClosing);
        Assert.Equal([false], results);
        Assert.Equal(["show UnlockSkinPopup", "hide UnlockSkinPopup", "show ResultScreen"], _f.Windows.Calls);
        // Showing progress must leave the schedule alone: the skin stays due at level 3 and stays
        // first in the order.
        Assert.Equal(3, KeyValueStore.GetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN));
        Assert.Equal(SkinType.Student, _f.Service.GetCurrentUnlockingSkin());
    }

    [Theory]
    [InlineData(3, 3, 6)]   // due now: offered, and the next one three levels on
    [InlineData(3, 7, 10)]  // due at 3 but level 7 was just completed (the popup never ran): offered now, not never
    public void A_due_skin_is_offered_with_the_decline_two_seconds_later(int storedNext, int level, int expectedNext)
    {
        _ = _f.Service;
        KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, storedNext);
        Complete(level);
        _f.Host.StepSeconds(UnlockSkinPopup.FillDuration);
        Assert.Equal(1f, _popup.avatar!.fillAmount);
        Assert.Equal(KTools.KLocalizationManager.Instance.GetLocalText(UnlockSkinPopup.TitleKey), _popup.title!.text);
        Assert.True(_popup.yesButton!.GameObject.ActiveSelf);
        Assert.False(_popup.progressValue!.GameObject.ActiveSelf);
        Assert.Equal("100%", _popup.progressValue.text);
        Assert.False(_popup.noButton!.GameObject.ActiveSelf);
        // The next offer counts from the level just completed, not from the stored one: 7 + 3 =
        // 10, where the stored 3 would have given 6.
        Assert.Equal(expectedNext, KeyValueStore.GetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN));

        _f.Host.StepSeconds(2f);
        Assert.True(_popup.noButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_declines_only_from_two_seconds_after_the_fade_in_and_only_once()
    {
        var results = new List<bool>();
        _popup.OnResult += results.Add;
        KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, 3);
        Complete(3);
        // The popup has only just faded in, so this press must neither report nor close it.
        _f.Host.PressBack();
        Assert.Empty(results);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(SkinType.Student, _f.Service.GetCurrentUnlockingSkin());

        // Complete already ran slightly past the fade, so two more seconds land just beyond the
        // moment from which back declines.
        _f.Host.StepSeconds(2f);
        _f.Host.PressBack();
        Assert.Equal([false], results);
        // Declining moves the first skin to the end of the order: Student, Police, Family becomes
        // Police, Family, Student.
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());
        Assert.Equal(
            $"{(int)SkinType.Police}_{(int)SkinType.Family}_{(int)SkinType.Student}",
            KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER));

        // Pressed again while it fades out, and the no button after it is gone: nothing more.
        _f.Host.PressBack();
        // Each extra answer would show up twice: as a second entry in results, and as another turn
        // of the order that would put Family first.
        _popup.Decline();
        _f.Host.StepSeconds(0.5f);
        _popup.Decline();
        Assert.Equal([false], results);
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());
        Assert.Equal(1, _f.Windows.Calls.Count(c => c == "show ResultScreen"));
    }

    [Fact]
    public void Leaving_with_the_popup_open_counts_as_declining_and_a_later_answer_does_nothing()
    {
        var results = new List<bool>();
        _popup.OnResult += results.Add;
        KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, 3);
        Complete(3);
        _f.Host.StepSeconds(2.1f);
        GameObject.Destroy(_popup.GameObject);
        _f.Host.Step();
        // Destroying the open popup turns the order just as a decline does, but OnResult stays
        // silent, as the empty results below confirm.
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());

        _popup.Decline();
        _popup.Accept();
        Assert.Empty(results);
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());
    }

    [Fact]
    public void With_no_progress_skin_left_the_result_follows_directly()
    {
        KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS_ORDER, "");
        Complete(5);
        // The whole list is compared, so a popup shown and hidden again would fail too. Complete
        // waits as long as in the other tests.
        Assert.Equal(["show ResultScreen"], _f.Windows.Calls);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Accepting_with_a_watched_video_unlocks_and_wears_the_skin_and_a_skipped_one_changes_nothing()
    {
        ShopFixture.RewardedVideos(_f.Host);
        var results = new List<bool>();
        _popup.OnResult += results.Add;
        KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, 3);
        Complete(3);
        _f.Host.StepSeconds(UnlockSkinPopup.FillDuration + 0.1f);

        _f.Host.Tap(_popup.yesButton!);
        // A skipped video leaves the offer standing: no result, no unlock, and the same button can
        // be tapped again.
        ShopFixture.CloseVideo(_f.Host, watched: false);
        Assert.Empty(results);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.False(_f.Service.IsSkinUnlocked(SkinType.Student));

        _f.Host.StepSeconds(0.1f);
        _f.Host.Tap(_popup.yesButton!);
        ShopFixture.CloseVideo(_f.Host, watched: true);
        // Won: revealed with its name and the burst, stored at once, reported when the reveal is over.
        Assert.True(_f.Service.IsSkinUnlocked(SkinType.Student));
        // The unlock was checked before any frame ran; the reveal is checked one frame later.
        _f.Host.Step();
        Assert.True(_popup.Revealing);
        Assert.Empty(results);
        Assert.Equal(SkinNames.Of(SkinType.Student), _popup.subtitle!.text);
        Assert.True(_popup.burst!.GameObject.ActiveSelf);
        Assert.False(_popup.yesButton!.GameObject.ActiveSelf);
        // A decline during the reveal must be ignored: otherwise false would be reported, or the
        // won skin would return to the end of the order.
        _popup.Decline();
        _f.Host.StepSeconds(_popup.revealSeconds + 0.1f);
        Assert.Equal([true], results);
        Assert.Equal(SkinType.Student, _f.Service.GetCurrentSkin());
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());
        // A won skin leaves the order altogether, whereas a declined one goes to its end.
        Assert.Equal($"{(int)SkinType.Police}_{(int)SkinType.Family}", KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER));
        Assert.Equal(["show UnlockSkinPopup", "hide UnlockSkinPopup", "show ResultScreen"], _f.Windows.Calls);

        // Destroyed after the accept, it moves nothing to the end.
        GameObject.Destroy(_popup.GameObject);
        _f.Host.Step();
        // If leaving still counted as declining after the win, Police would have moved behind
        // Family.
        Assert.Equal(SkinType.Police, _f.Service.GetCurrentUnlockingSkin());
    }
}
