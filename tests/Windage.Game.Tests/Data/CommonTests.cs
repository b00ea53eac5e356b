/*
 * Checks the helpers that the game's data and screens lean on: language and country detection,
 * enumeration parsing, angle and easing maths, scene lookups and tween restarts. A typical test
 * writes to the simulated device or settings, calls a static helper, then reads back the return
 * value and whatever the helper stored. Scene tests build their own World first, since the name
 * lookups and parent searches need live objects in it. Much of the state is static, for example
 * the country codes and the platform device, so a test sets what it depends on before calling.
 */
using System.Text.RegularExpressions;
using Windage.Engine;

namespace Windage.Game.Tests.Data;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the tests
/// change static state, which parallel tests would overwrite for one another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CommonTests : GameStateTest
{
    /// <summary>
    /// Matching is by case-sensitive prefix: "KO_KR" falls through to the default although "ko_KR"
    /// is Korean. "in_ID" is Indonesian while "in_IN" is not, so the two letters "in" are not
    /// enough for a match. A locale that matches nothing gives English with market "es", whereas a
    /// matched "en" gives English with "us", so the market can't be derived from the language
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("en_US", LanguageType.English, "us")]
    [InlineData("en", LanguageType.English, "us")]
    [InlineData("ko_KR", LanguageType.Korean, "kr")]
    [InlineData("ja_JP", LanguageType.Japanese, "jp")]
    [InlineData("zh_CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh-CN", LanguageType.Chinese_Simplified, "cn")]
    [InlineData("zh_TW", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("zh_HK", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("zh", LanguageType.Chinese_Traditional, "tw")]
    [InlineData("pt_BR", LanguageType.Portuguese, "pt")]
    [InlineData("es_MX", LanguageType.Spanish, "es")]
    [InlineData("in_ID", LanguageType.Indonesian, "id")]
    [InlineData("id_ID", LanguageType.Indonesian, "id")]
    [InlineData("fr_CA", LanguageType.French, "fr")]
    [InlineData("de_AT", LanguageType.German, "de")]
    [InlineData("it_IT", LanguageType.Italian, "it")]
    [InlineData("ru_RU", LanguageType.Russian, "ru")]
    [InlineData("th_TH", LanguageType.Thai, "th")]
    [InlineData("tr_TR", LanguageType.Turkish, "tr")]
    [InlineData("vi_VN", LanguageType.Vietnamese, "vn")]
    [InlineData("hi_IN", LanguageType.Hindi, "in")]
    [InlineData("in_IN", LanguageType.English, "es")]
    [InlineData("nl_NL", LanguageType.English, "es")]
    [InlineData("KO_KR", LanguageType.English, "es")]
    [InlineData("", LanguageType.English, "es")]
    public void The_device_locale_picks_the_language_and_market_by_its_first_matching_prefix(string locale, LanguageType language, string market)
    {
        Device.Locale = locale;
        Assert.Equal(language, Common.GetDeviceLang());
        Assert.Equal(market, Common.GetDeviceLangByAds());
    }

    /// <summary>
    /// A stored name is used when it parses exactly; "korean" and "Klingon" do not, so the device
    /// locale decides. The result is then written back, which replaces the unusable text: "Klingon"
    /// on a de_DE device ends up stored as "German".
    /// </summary>
    [Theory]
    [InlineData("Japanese", "ko_KR", LanguageType.Japanese, "Japanese")]
    [InlineData("", "ko_KR", LanguageType.Korean, "Korean")]
    [InlineData(null, "th_TH", LanguageType.Thai, "Thai")]
    [InlineData("Klingon", "de_DE", LanguageType.German, "German")]
    [InlineData("korean", "ja_JP", LanguageType.Japanese, "Japanese")]
    public void The_stored_language_wins_and_the_device_language_is_stored_the_first_time(
        string? stored, string locale, LanguageType expected, string storedAfter)
    {
        // A null row leaves the key unwritten, which is a different case from the row that stores
        // an empty string.
        if (stored is not null) Settings.Values["Language"] = stored;
        Device.Locale = locale;
        Assert.Equal(expected, Common.GetSystemLanguage());
        Assert.Equal(storedAfter, Settings.Values["Language"]);
    }

    /// <summary>
    /// An empty network country stays empty in the GDPR code but becomes "none" in the user code,
    /// and it is the user code that reaches the profile.
    /// </summary>
    [Theory]
    [InlineData("KR", "KR", "KR")]
    [InlineData("", "", "none")]
    [InlineData("none", "none", "none")]
    public void The_network_country_becomes_the_profile_country(string network, string gdpr, string user)
    {
        Device.NetworkCountryCode = network;
        Common.GetGDPRCountryCode();
        Assert.Equal((gdpr, user), (Common.gdprCountryCode, Common.userCountryCode));

        // The profile starts at "UN" and takes the detected country when GetCountryCode runs, so
        // the detection above has to come first.
        LoadFixture();
        var profile = NewMainProfile();
        Assert.Equal("UN", profile.countryCode);
        Common.GetCountryCode();
        Assert.Equal(user, profile.countryCode);
    }

    [Fact]
    public void Tuning_values_that_other_rules_depend_on()
    {
        // The fee table is indexed by the distance from Multi_1, so Multi_1 itself reads element
        // 0. Inserting a mode before or between the Multi members would shift which fee a mode
        // gets.
        Assert.Equal(0f, Common.multiPrizeRentalFee[GamePlayMode.Multi_1 - GamePlayMode.Multi_1]);
        Assert.Equal(5, Common.multiPrize.Length);
        // The continue price rises with the count passed in, 3 then 5, and stays at 7 from index 2
        // on.
        Assert.Equal([3, 5, 7, 7, 7], Enumerable.Range(0, 5).Select(Common.StageContinuePrice));
    }

    /// <summary>
    /// Enum.TryParse in .NET would accept "1", "English, Korean" and " Korean". This parser must
    /// refuse them, so that stored settings and data files hold exact member names. A miss leaves
    /// English in the out value, so callers have to look at the returned flag.
    /// </summary>
    [Theory]
    [InlineData("Korean", true, LanguageType.Korean)]
    [InlineData("Chinese_Simplified", true, LanguageType.Chinese_Simplified)]
    [InlineData("korean", false, LanguageType.English)]
    [InlineData("1", false, LanguageType.English)]
    [InlineData("English, Korean", false, LanguageType.English)]
    [InlineData(" Korean", false, LanguageType.English)]
    [InlineData("", false, LanguageType.English)]
    public void Enumeration_names_match_exactly(string text, bool found, LanguageType expected)
    {
        Assert.Equal(found, EnumUtil<LanguageType>.TryParse(text, out var value));
        Assert.Equal(expected, value);
        if (found) return;
        // The capture starts before Parse because the miss is logged as well as thrown, with the
        // same text in both places.
        using var log = new LogCapture();
        var e = Assert.Throws<EnumParseException>(() => EnumUtil<LanguageType>.Parse(text));
        // Type name and text are joined with no separator, so a miss on "1" reads "LanguageType1".
        Assert.Equal("Not found Enum-Value : LanguageType" + text, e.Message);
        Assert.Contains(e.Message, log.Errors);
    }

    /// <summary>
    /// 370 becomes 10 and -400 becomes -40, which the minimum lifts to -30. Exactly 360 is not
    /// turned back. In the last row the limits are crossed: 5 is first cut to the maximum -30, then
    /// raised to the minimum 30, so the minimum has the final word.
    /// </summary>
    [Theory]
    [InlineData(370f, 30f, -30f, 10f)]
    [InlineData(-400f, 30f, -30f, -30f)]
    [InlineData(20f, 30f, -30f, 20f)]
    [InlineData(100f, 30f, -30f, 30f)]
    [InlineData(-361f, 0f, -10f, -1f)]
    [InlineData(360f, 400f, -400f, 360f)]
    [InlineData(5f, -30f, 30f, 30f)]
    public void Angles_come_back_one_turn_then_clamp_with_the_maximum_first(float angle, float max, float min, float expected)
    {
        Assert.Equal(expected, ClientUtil.ClampAngle(angle, max, min));
    }

    [Fact]
    public void Easing_curves_run_from_start_to_end()
    {
        // All four share the signature (start, end, t), so one loop can check both ends; the last
        // argument of Assert.Equal is the number of decimals compared.
        var curves = new Func<float, float, float, float>[]
        {
            EasingCurveCalc.easeInQuad, EasingCurveCalc.easeInCubic, EasingCurveCalc.easeInSine, EasingCurveCalc.easeOutSine,
        };
        foreach (var curve in curves)
        {
            Assert.Equal(2f, curve(2f, 10f, 0f), 4);
            Assert.Equal(10f, curve(2f, 10f, 1f), 4);
        }
        // A quarter of the way at half time: 2 + (10 - 2) * 0.5 * 0.5 = 4.
        Assert.Equal(4f, EasingCurveCalc.easeInQuad(2f, 10f, 0.5f), 4);
        Assert.True(EasingCurveCalc.easeInSine(0f, 1f, 0.5f) < 0.5f && EasingCurveCalc.easeOutSine(0f, 1f, 0.5f) > 0.5f);
    }

    [Fact]
    public void Device_identifiers_are_new_upper_case_version_4_uuids()
    {
        // The third group must begin with the version digit 4 and the fourth with 8, 9, A or B,
        // the variant bits of a random UUID.
        var shape = new Regex("^[0-9A-F]{8}-[0-9A-F]{4}-4[0-9A-F]{3}-[89AB][0-9A-F]{3}-[0-9A-F]{12}$");
        // Puts the real desktop implementation behind the static property, so the identifiers come
        // from it. Two calls give two values; a caller that needs a lasting identifier has to
        // store the first one.
        PlatformToolsManager.Device = new DesktopDeviceInfo();
        string a = PlatformToolsManager.DeviceUUID(), b = PlatformToolsManager.DeviceUUID();
        Assert.Matches(shape, a);
        Assert.Matches(shape, b);
        Assert.NotEqual(a, b);
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG; an empty value counts as unset. The
    /// encoding after '.' and the modifier after '@' are cut off. "C" and "POSIX" give an empty
    /// locale, and "POSIX" in LC_ALL still hides the Korean LANG instead of letting it through.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de_DE")]
    [InlineData("fr_FR.UTF-8", "ja_JP.UTF-8", "de_DE.UTF-8", "fr_FR")]
    [InlineData(null, "ja_JP.UTF-8", "de_DE.UTF-8", "ja_JP")]
    [InlineData("", "", "zh_CN.GB18030", "zh_CN")]
    [InlineData(null, null, "sr_RS@latin", "sr_RS")]
    [InlineData(null, null, "C", "")]
    [InlineData("POSIX", null, "ko_KR.UTF-8", "")]
    public void The_desktop_locale_is_read_from_the_environment_like_posix_programs(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test doesn't depend on the variables of
        // the machine it runs on. A variable with a null value and one not in the dictionary both
        // read as null.
        var device = new DesktopDeviceInfo(name => env.GetValueOrDefault(name), typeof(CommonTests).Assembly);
        Assert.Equal(expected, device.Locale);
        Assert.False(device.IsFoldable || device.HasNotch);
    }

    [Fact]
    public void The_platform_tools_object_is_made_once_and_kept_across_scenes()
    {
        var world = new World();
        // Version values are set before the first access to Instance, so they are in place whether
        // the object copies them when made or reads them later.
        Device.VersionName = "2.3.1";
        Device.VersionCode = 20301;
        var tools = PlatformToolsManager.Instance;
        Assert.Same(tools, PlatformToolsManager.Instance);
        Assert.Equal("PlatformToolsManager", tools.gameObject.name);
        // Living in the kept scene is what lets the object outlast a change of scene.
        Assert.Same(world.Scenes.KeptScene, tools.gameObject.scene);
        Assert.Equal(("2.3.1", 20301, false, false), (tools.clientVersion, tools.clientVersionCode, tools.isGalaxyfoldable, tools.isiPhoneXDevice));
    }

    /// <summary>
    /// A component type private to this class, so a successful parent search can have found nothing
    /// but the one added to the root.
    /// </summary>
    sealed class Marker : Behaviour { }

    [Fact]
    public void The_match_manager_and_attach_group_are_found_by_name_and_forgotten_with_their_scene()
    {
        var world = new World();
        // Before the objects exist the lookups give null instead of throwing, so callers have to
        // test the result.
        Assert.Null(Common.InGmaeManager);
        Assert.Null(Common.AttachTargetObject);

        var first = new GameObject(world, "InGameManager").AddComponent<InGameManager>();
        var group = new GameObject(world, "ObjectAttachGroups");
        Assert.Same(first, Common.InGmaeManager);
        Assert.Same(group, Common.AttachTargetObject);

        Behaviour.Destroy(first.gameObject);
        Behaviour.Destroy(group);
        // The lookups are repeated after a world step, once the destroyed objects have been
        // processed.
        world.Step(0.02f);
        Assert.Null(Common.InGmaeManager);

        // A new manager under the same name must be returned in place of the first, which shows
        // that a cached reference does not outlive its object. The attach group is not recreated,
        // so its lookup has to stay null.
        var second = new GameObject(world, "InGameManager").AddComponent<InGameManager>();
        Assert.Same(second, Common.InGmaeManager);
        Assert.Null(Common.AttachTargetObject);
    }

    [Fact]
    public void Descendants_are_collected_children_before_their_parent()
    {
        var world = new World();
        var root = new GameObject(world, "root");
        GameObject Child(string name, GameObject parent)
        {
            var go = new GameObject(world, name);
            go.transform.SetParent(parent.transform);
            return go;
        }
        // The tree is root > a (BG) > a1 (BG), a2 (Label), and root > b (Label, inactive) > b1
        // (BG).
        var a = Child("BG", root);
        var a1 = Child("BG", a);
        var a2 = Child("Label", a);
        var b = Child("Label", root);
        b.SetActive(false);
        var b1 = Child("BG", b);

        var all = new List<GameObject>();
        FMUtil.GetAllChilds(all, root.transform);
        // Both children of a come before a, and b1 before b; the root itself is left out. The
        // inactive b and its child are included.
        Assert.Equal([a1, a2, a, b1, b], all);

        var named = new List<GameObject>();
        FMUtil.GetAllChilds(named, root.transform, "BG");
        // The name filters what is added, not where the walk goes: b is a "Label" and is skipped,
        // yet b1 below it is found.
        Assert.Equal([a1, a, b1], named);

        // C# evaluates the first argument first, so the Marker is already on the root when the
        // search climbs from a1 through a.
        Assert.Same(root.AddComponent<Marker>(), ClientUtil.FindParentsByType<Marker>(a1.transform));
        Assert.Null(ClientUtil.FindParentsByType<InGameManager>(a1.transform));
    }

    [Fact]
    public void Tweens_restart_on_the_object_and_with_children_on_its_descendants()
    {
        var world = new World();
        var root = new GameObject(world, "root");
        var child = new GameObject(world, "child");
        child.transform.SetParent(root.transform);
        var own = root.AddComponent<TweenAlpha>();
        var below = child.AddComponent<TweenScale>();
        // Finishing both tweens leaves them disabled, so finding one enabled later proves that the
        // call under test restarted it.
        foreach (var t in new Tweener[] { own, below }) { t.duration = 0.1f; t.Finish(notify: false); }
        Assert.False(own.enabled || below.enabled);

        UIHelper.ResetForwardTweener(root, isChild: false);
        Assert.True(own.enabled && own.isForward);
        Assert.Equal(0f, own.tweenFactor);
        Assert.False(below.enabled);

        UIHelper.ResetReverseTweener(root, isChild: true);
        Assert.True(below.enabled && !below.isForward);

        // The child's tween was last started in reverse, so this also shows that ResetTweener sets
        // the direction back to forward and doesn't merely enable it.
        below.Finish(notify: false);
        FMUtil.ResetTweener(child);
        Assert.True(below.enabled && below.isForward);
        Assert.Equal(0f, below.tweenFactor);
    }
}
