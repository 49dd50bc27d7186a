/*
 * Boots the splash through SplashHost and checks its logos, its behaviour with a bad template, and
 * the hand-over to the game scene. Booting makes the objects reachable, but the logos are built in
 * the first frame, so tests change logo settings between the two. The tests that go on to the real
 * game scene set the ad geography and the country, then step until the start page is active.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Splash;

/// <summary>The splash template, its logos and their animation, the fallback without a template, and the way into the game.</summary>
public sealed class SplashSceneTests
{
    /// <summary>
    /// Animation positions are 2D while transforms are 3D; z = 0 makes the two comparable.
    /// </summary>
    private static Vector3 V3(Vector2 v) => new(v, 0);

    [Fact]
    public void The_shipped_splash_shows_every_logo_once_over_the_background_from_the_hidden_template()
    {
        using var h = new SplashHost();
        var logos = h.Logos;
        // The logo images exist only after this first frame; the settings and the template can be
        // read before it.
        h.Step();

        Assert.Equal(new Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight), h.Gate.Owner.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.NotEmpty(logos.logoDatas);
        Assert.Equal(logos.logoDatas.Count, logos.logos.Count);
        // The template stays in the scene but inactive, so it does not show as an extra logo
        // beside its copies.
        var template = logos.Owner.Find(LogoCtrl.LogoName)!;
        Assert.False(template.ActiveSelf);
        var background = logos.Owner.Find(LogoCtrl.BackgroundName)!.GetComponent<Image>()!;
        Assert.Equal(logos.bgColor, background.Color);
        Assert.NotNull(background.Sprite);
        for (var i = 0; i < logos.logos.Count; i++)
        {
            var (image, data) = (logos.logos[i], logos.logoDatas[i]);
            Assert.True(image.Owner.ActiveInHierarchy);
            Assert.Same(logos.Owner, image.Owner.Parent);
            Assert.True(image.Owner.GetSiblingIndex() > background.Owner.GetSiblingIndex(), "a logo must draw over the background");
            Assert.NotNull(data.logo);
            Assert.Same(data.logo, image.Sprite);
            Assert.Equal(new Vector2(data.logo!.Width, data.logo.Height), image.Transform.SizeDelta);
            Assert.Equal(data.logoPosition, image.Transform.LocalPosition);
        }

        // The logos end the animation at full colour and size, inside the reference area.
        h.StepSeconds(logos.logoAnimationData.animationTimes);
        foreach (var image in logos.logos)
        {
            Assert.Equal(logos.logoAnimationData.endColor, image.Color);
            Assert.Equal(logos.logoAnimationData.endScale, image.Transform.LocalScale);
            var half = image.Transform.SizeDelta / 2;
            var at = image.Transform.LocalPosition;
            // Positions count from the centre, so the far edge is the distance plus half the size:
            // a logo 300 wide at X = -100 reaches 100 + 150 = 250, which must not exceed half the
            // reference width.
            Assert.InRange(Math.Abs(at.X) + half.X, 0, CanvasScaler.ReferenceWidth / 2);
            Assert.InRange(Math.Abs(at.Y) + half.Y, 0, CanvasScaler.ReferenceHeight / 2);
        }
    }

    [Fact]
    public void Each_logo_takes_its_own_settings_and_every_logo_plays_the_one_animation()
    {
        using var h = new SplashHost();
        var logos = h.Logos;
        var sprite = logos.logoDatas[0].logo;
        // These settings must be replaced before the first frame, which builds the logos from
        // them.
        logos.bgColor = new Color(0.2f, 0.3f, 0.4f);
        // The first entry leaves isNativeSize at its default and gets the sprite's own size; the
        // second turns it off and gets logoSize.
        logos.logoDatas =
        [
            new LogoData { logo = sprite, logoColor = new Color(1, 0, 0), isUsePosition = true, logoPosition = new Vector3(10, 20, 0) },
            new LogoData { logo = sprite, isNativeSize = false, logoSize = new Vector2(300, 120) },
        ];
        var a = new LogoAnimationData
        {
            animationTimes = 1.5f,
            isUseColor = true, startColor = new Color(1, 1, 1, 0), endColor = new Color(0.5f, 1, 1),
            isUseMove = true, startPosition = new Vector2(0, -200), endPosition = new Vector2(0, 50),
            isUseScale = true, startScale = new Vector3(0.5f, 0.5f, 1), endScale = new Vector3(1.2f, 1.2f, 1),
        };
        logos.logoAnimationData = a;

        h.Step();
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), logos.Owner.Find(LogoCtrl.BackgroundName)!.GetComponent<Image>()!.Color);
        Assert.Equal(2, logos.logos.Count);
        Assert.Equal(new Vector2(sprite!.Width, sprite.Height), logos.logos[0].Transform.SizeDelta);
        Assert.Equal(new Vector2(300, 120), logos.logos[1].Transform.SizeDelta);
        Assert.Equal(1.5f, logos.targetTimes);
        foreach (var image in logos.logos)
        {
            // One frame into the animation: next to the start values, not yet at the end ones.
            Assert.InRange(image.Color.A, 0f, 0.1f);
            // One frame of 1/60 s is 1/90 of the 1.5 s animation. At an even pace Y moves 250 /
            // 90, about 2.8 units, from -200; the ranges leave room for easing.
            Assert.InRange(image.Transform.LocalPosition.Y, -200f, -180f);
            Assert.InRange(image.Transform.LocalScale.X, 0.5f, 0.55f);
        }

        h.StepSeconds(a.animationTimes);
        foreach (var image in logos.logos)
        {
            Assert.Equal(a.endColor, image.Color);
            // The shared animation wins over the entry's own values: the first logo ends at (0,
            // 50), not at its logoPosition (10, 20), and in endColor, not red.
            Assert.Equal(V3(a.endPosition), image.Transform.LocalPosition);
            Assert.Equal(a.endScale, image.Transform.LocalScale);
        }
    }

    [Fact]
    public void Without_an_animation_each_logo_keeps_its_colour_place_and_scale()
    {
        using var h = new SplashHost();
        var logos = h.Logos;
        var templatePlace = logos.Owner.Find(LogoCtrl.LogoName)!.Transform.LocalPosition;
        logos.logoDatas = [new LogoData { logo = logos.logoDatas[0].logo, logoColor = new Color(0, 1, 0) }];
        // With no isUse flag set, nothing is animated. The check after 1 s falls halfway through
        // the 2 s, so a running animation would show.
        logos.logoAnimationData = new LogoAnimationData { animationTimes = 2 };

        h.StepSeconds(1);

        var image = Assert.Single(logos.logos);
        Assert.Equal(new Color(0, 1, 0), image.Color);
        Assert.Equal(templatePlace, image.Transform.LocalPosition);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    /// <summary>
    /// The three cases are a deleted template, JSON cut off in the middle, and valid JSON that
    /// holds a canvas but no logos.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"name\": \"Splash\", \"children\": [ ")]
    [InlineData("{ \"name\": \"Splash\", \"components\": [ { \"type\": \"Canvas\" } ] }")]
    public void A_missing_or_broken_splash_template_is_reported_and_the_gate_still_leads_to_the_game(string? template)
    {
        // The prepare callback runs before the host is created, so the template is already changed
        // when the boot loads it.
        using var h = new SplashHost(prepare: r =>
        {
            if (template == null) r.Delete(SplashScene.TemplatePath + ".json");
            else r.Write(SplashScene.TemplatePath + ".json", template);
        });

        // The error is expected from the boot itself, before any frame has run.
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SplashScene.TemplatePath));
        h.Step();
        Assert.NotNull(Globals.userProfile);
        h.StepUntil(() => h.GameSceneLoadedAt != null, "the game scene never loaded", maxSeconds: 6);
        // Nothing here supplies a country, so the gate is let through by running out of checks,
        // after exactly 13 waiting lines.
        Assert.Equal(13, h.Lines("waiting"));
    }

    [Fact]
    public void The_splash_leads_into_the_game_scene_and_its_start_page()
    {
        using var h = new SplashHost(realGameScene: true);
        // The geography is set before the first frame because that frame starts the app services.
        h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Gdpr;
        h.StartWithCountry("France");

        h.StepUntil(() => UIManager.instance?.GetPage<UIGameStart>() is { } page && page.isActive(), "the start page never showed");

        // The splash root must be gone once the game scene is active, or it would stay in the
        // scene with the start page.
        Assert.Null(h.Host.Find(SplashScene.RootName));
        Assert.NotNull(h.Host.Find(nameof(GameLogic)));
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public async Task The_game_scene_takes_the_clips_the_splash_made_ahead()
    {
        using var h = new SplashHost(realGameScene: true);
        h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Gdpr;
        h.StartWithCountry("France");
        Assert.NotNull(h.Gate.WarmUp);
        // The warm-up must finish before the folder is deleted, since it reads the recipes from
        // there.
        await h.Gate.WarmUp;
        // Made while the splash shows: the game scene's start-up no longer reads the recipes.
        Directory.Delete(Path.Combine(h.Resources.Path, SplashWarmUp.AudioFolder), recursive: true);

        h.StepUntil(() => UIManager.instance?.GetPage<UIGameStart>() is { } page && page.isActive(), "the start page never showed");

        var clips = SoundManage.Instance.clipDic;
        // With the recipes gone, a full dictionary can only come from clips made during the
        // splash; one clip is expected per audio entry.
        Assert.Equal(GameStaticDataManager.audioDataDic!.Count, clips.Count);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("clip", StringComparison.Ordinal));
    }
}
