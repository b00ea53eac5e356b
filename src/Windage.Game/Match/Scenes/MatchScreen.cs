/*
 * Builds the whole match interface in code, as a tree of widgets under one UI root, and leaves it
 * for the match code to drive. Build makes the root, then a row of panels whose depths run from
 * -10 for the sight to 40 for the loading overlays, and calls one helper per group of widgets. The
 * helpers create objects through UiFactory, switch off what should not show yet and store the
 * references in the manager's fields. The HUD wiring has to run before the exit button, banners
 * and duel widgets, because those hang from the manager's top anchors without a null check.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The match screen's widgets on the portrait canvas (720 x 1280): the sight picture at the bottom of the
/// stack, the heads-up display over it (the HUD's top bars, clock, wind and banners from
/// <see cref="HudBuilder"/>; bullets, item buttons, shot buttons, notices, hints and duel banners here),
/// the result panels, popups and the loading overlays on top. Every widget the match manager drives is
/// handed to its field here; what the widgets show is up to the match code.
/// </summary>
internal static class MatchScreen
{
    /// <summary>
    /// At 78% opacity the plates stay see-through. The magazine, the bullet stock and the emoticon
    /// picker share this colour, so a change here shows in all three.
    /// </summary>
    static readonly Color PanelColor = new(0.04f, 0.07f, 0.11f, 0.78f);
    static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);
    static readonly Color Gold = Hex("FFB800FF");
    static readonly Color Cyan = Hex("38E1FFFF");
    static readonly Color Soft = new(0.82f, 0.87f, 0.93f, 1f);
    /// <summary>
    /// Also the base of the spent rounds in BuildMagazine, which take its red, green and blue with
    /// alpha 0.3, so a new value here changes the magazine too.
    /// </summary>
    static readonly Color Muted = new(0.55f, 0.62f, 0.7f, 1f);
    static readonly Color Red = Hex("FF3B3BFF");
    static readonly Color ButtonBlue = Hex("1F7AE0FF");
    static readonly Color ButtonGreen = Hex("27B360FF");
    static readonly Color ButtonGrey = Hex("3A4656FF");
    /// <summary>What lifts the screen's text off the range behind it: a soft drop shadow, or the outline of the big numbers.</summary>
    static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);
    /// <summary>Switched off, a button turns grey but keeps a share of its face's opacity, so the see-through ones stay see-through.</summary>
    static readonly ButtonTint Tint = new(0.2f, 0.25f, new Color(0.45f, 0.45f, 0.48f, 0.8f), disabledFollowsFaceAlpha: true);

    /// <summary>Builds the UI root with everything on it and wires the manager's fields; returns the root.</summary>
    public static UIRoot Build(World world, InGameManager m, out ScopeView scope)
    {
        var atlas = HudBuilder.LoadAtlas(world);
        // The aliases go in before BuildResults runs further down, so the medal names can already
        // be looked up when the result panels are made.
        AddMedalSprites(atlas);
        var rootGo = new GameObject(world, "UI Root");
        var root = rootGo.AddComponent<UIRoot>();
        m.uiRoot = root;

        // The scope comes back only partly filled: the hold pad group is added below, and the
        // players and sight cameras are set by MatchScenes.Build after this method returns.
        scope = BuildScope(rootGo.transform);
        // A panel of its own at depth -5 lets the time ring draw over the black tube, which
        // belongs to the sight's panel at -10.
        BuildScopeGauges(rootGo.transform, m);

        // The HUD's own parts hang from the root's anchors, over the sight picture.
        HudBuilder.BuildMatchHud(rootGo.transform, atlas).WireInto(m);

        var hud = Node(rootGo.transform, "HUD");
        // Panel depth outranks the depth of the widgets inside: the loading dimmer has widget
        // depth 0, yet covers the results because its panel is at 40 and theirs at 20. New groups
        // need a panel depth that fits this ladder.
        hud.AddComponent<UIPanel>().depth = 10;
        // Takes no parent here because it hangs from the manager's top right anchor, so it must
        // stay after the HUD wiring above.
        BuildExitButton(m);
        BuildItemButtons(hud.transform, m);
        // The returned group holds the hold pad but not the fire and zoom buttons, which sit under
        // another anchor, so those two are not hidden along with it.
        scope.hideWhileShouldered = [BuildShotButtons(hud.transform, m)];
        BuildMagazine(hud.transform, m);

        // Banners, notices and hints come over the buttons.
        var banners = Node(rootGo.transform, "Banners");
        banners.AddComponent<UIPanel>().depth = 15;
        BuildBanners(banners.transform, m);
        BuildNotices(banners.transform, m);
        BuildTutorial(banners.transform, m);
        BuildDuelHud(banners.transform, m);
        BuildTuningPanel(banners.transform, m);

        var results = Node(rootGo.transform, "Results");
        results.AddComponent<UIPanel>().depth = 20;
        BuildResults(results.transform, m);

        var popups = Node(rootGo.transform, "PopupCenterPanel");
        popups.AddComponent<UIPanel>().depth = 30;
        // The popup panel is handed over empty. Whatever is put under it draws above the results
        // at 20 and below the loading overlays at 40.
        m.uiPopupCenterPanel = popups;

        var overlays = Node(rootGo.transform, "Overlays");
        overlays.AddComponent<UIPanel>().depth = 40;
        // Both overlays are built alike and start switched off. BuildResults wires its panels with
        // withLoadingOverlay set to false, so the scene's loading fields are filled by these two
        // lines.
        m.loadingTopPanel = LoadingOverlay(overlays.transform, "LoadingTopPanel");
        m.loadingPanel = LoadingOverlay(overlays.transform, "LoadingPanel");
        return root;
    }

    /// <summary>
    /// The success panel shows its medal by the medal's name. Until the atlas has medal art, the names lead to
    /// the coin (gold) and the medal ring (silver and bronze); names the atlas already has are left alone.
    /// </summary>
    static void AddMedalSprites(UIAtlas? atlas)
    {
        // The atlas may be missing. The screen is then still built, just without the medal names.
        if (atlas is null) return;
        // The sprite name is the enum member's own name, so renaming a MedalType member also
        // changes the name that medal art in the atlas must carry.
        Alias(atlas, nameof(MedalType.GoldMedal), "Coin");
        Alias(atlas, nameof(MedalType.SilverMedal), "Medal");
        Alias(atlas, nameof(MedalType.BronzeMedal), "Medal");
    }

    /// <summary>
    /// Gives an existing sprite a second name. The new entry copies the rectangle and borders, so
    /// both names show the same area of the atlas and no image is added.
    /// </summary>
    static void Alias(UIAtlas atlas, string name, string existing)
    {
        // Stops in two cases: the name is already there, or the sprite to copy from is not. The
        // first makes repeated builds harmless, since an alias added for one match is found again
        // in the next; in the second the name simply stays unknown.
        if (atlas.GetSprite(name) is not null || atlas.GetSprite(existing) is not { } s) return;
        atlas.AddSprite(new UISpriteData(name, s.x, s.y, s.width, s.height, s.borderLeft, s.borderBottom, s.borderRight, s.borderTop));
    }

    // ---- the sight ------------------------------------------------------------------------------

    const float LensSize = 700f;

    /// <summary>
    /// Builds the sight as a stack ordered by widget depth: picture 0, glass 1, reticle 2, aiming
    /// dot and impact ring 3, black tube 4, bezel 5, edge arrows 6. The tube must stay above the
    /// ring and reticle to cut them off at the lens edge, and the arrows above the tube to remain
    /// visible.
    /// </summary>
    static ScopeView BuildScope(Transform root)
    {
        var sight = Node(root, "ScopeView");
        var panel = sight.AddComponent<UIPanel>();
        panel.depth = -10;
        var group = Node(sight.transform, "Lens");
        var lens = Node(group.transform, "Picture").AddComponent<UITexture>();
        // The picture is cut to a circle 700 across, which leaves 10 units on either side of the
        // 720-wide canvas.
        lens.circle = true;
        lens.SetDimensions(LensSize, LensSize);
        lens.depth = 0;
        // Faint blue cast and edge darkening of the glass, then the reticle, then the black body of the tube.
        Sprite(group.transform, "Glass", "Glow", LensSize, LensSize, new Color(0.3f, 0.55f, 0.8f, 0.10f), 1);
        Sprite(group.transform, "Reticle", "Reticle", LensSize, LensSize, new Color(0.04f, 0.04f, 0.05f, 0.95f), 2);
        Sprite(group.transform, "CentreDot", "Circle", 7, 7, new Color(0.95f, 0.12f, 0.1f, 0.95f), 3);
        // Where the last shot went from this aim: a ring the sight moves about the reticle.
        var impact = new Color(0.25f, 0.95f, 1f, 1f);
        // Two outlines, 34 and 38 across, read as one thicker ring. The outer one and the dot are
        // children, so moving or hiding this object takes them along.
        var ring = Sprite(group.transform, "ImpactRing", "CircleOutline", 34, 34, impact, 3);
        Sprite(ring.transform, "Outer", "CircleOutline", 38, 38, impact, 3);
        Sprite(ring.transform, "Dot", "Circle", 6, 6, impact, 3);
        ring.gameObject.SetActive(false);
        Sprite(group.transform, "Surround", "ScopeSurround", LensSize + 8, LensSize + 8, Color.Black, 4);
        Sprite(group.transform, "Bezel", "CircleOutline", LensSize + 14, LensSize + 14, new Color(0.1f, 0.11f, 0.12f, 1f), 5);
        // The rest of the screen is the inside of the tube: black, whatever the window's shape.
        const float far = 3000f;
        // Half the lens plus 2 gives 352. The top shade is 3000 high and centred at 1852, so it
        // begins exactly at 352. The side shades are 706 high and reach 353, one unit under the
        // top and bottom ones, so no bright seam shows between them. The surround sprite, reaching
        // 354, overlaps the inner edges in the same way.
        float half = LensSize / 2f + 2f;
        Rect(group.transform, "ShadeTop", far, far, Color.Black, 4, 0, half + far / 2f);
        Rect(group.transform, "ShadeBottom", far, far, Color.Black, 4, 0, -half - far / 2f);
        Rect(group.transform, "ShadeLeft", far, LensSize + 6, Color.Black, 4, -half - far / 2f, 0);
        Rect(group.transform, "ShadeRight", far, LensSize + 6, Color.Black, 4, half + far / 2f, 0);

        // The component is added first and its fields are set after. That works because
        // MatchScenes.Build calls this while waking is suspended, so the view wakes with its
        // references in place.
        var scope = sight.AddComponent<ScopeView>();
        scope.panel = panel;
        scope.lensGroup = group;
        scope.lens = lens;
        scope.impactRing = ring;
        scope.lensSize = LensSize;
        var arrows = new UIWidget?[4];
        for (int i = 0; i < arrows.Length; i++)
        {
            // The four arrows start hidden at the lens centre with no rotation. Placing and
            // turning them is left to the code that uses the array.
            var arrow = Sprite(group.transform, "EdgeArrow" + i, "Arrow", 48, 48, new Color(1f, 0.82f, 0.2f, 0.95f), 6);
            arrow.gameObject.SetActive(false);
            arrows[i] = arrow;
        }
        scope.edgeArrows = arrows;
        return scope;
    }

    /// <summary>The scope-time ring around the lens and the red warning vignette; the shooter shows them when ready.</summary>
    static void BuildScopeGauges(Transform root, InGameManager m)
    {
        var g = Node(root, "ScopeGauges");
        g.AddComponent<UIPanel>().depth = -5;
        // At 736 across, the ring lies just outside the 700-unit lens, on the black of the tube.
        // Being a filled sprite, it can show the time as a share of a full circle, from 1
        // downwards.
        var gauge = Sprite(g.transform, "ZoomTimeGauge", "CircleOutline", LensSize + 36, LensSize + 36, Cyan, 1, type: UISpriteType.Filled);
        gauge.fillDirection = UIFillDirection.Radial360;
        gauge.fillAmount = 1f;
        Fade(gauge.gameObject, 1f, 0.35f, 0.25f, TweenStyle.PingPong);
        // A faint full ring one depth below the gauge, so the part already used up still shows as
        // a track. As a child it appears and disappears with the gauge.
        Sprite(gauge.transform, "Track", "CircleOutline", LensSize + 36, LensSize + 36, new Color(1, 1, 1, 0.12f), 0);
        gauge.gameObject.SetActive(false);
        m.remainScopeTimeGameZoomUI = gauge;

        // The tint is amber (full red, 0.68 green, no blue), and its starting alpha of 0.9 matches
        // the upper end of the fade set on the next line.
        var warn = Sprite(g.transform, "WarningAlert", "ScopeSurround", 1500, 1500, new Color(1f, 0.68f, 0f, 0.9f), 2);
        Fade(warn.gameObject, 0.9f, 0.2f, 0.25f, TweenStyle.PingPong);
        warn.gameObject.SetActive(false);
        m.warringAlertUI = warn;
    }

    // ---- exit ------------------------------------------------------------------------------------

    static void BuildExitButton(InGameManager m)
    {
        // The click is sent to the manager's object by method name. Using nameof keeps that name
        // in step when the handler is renamed.
        var b = Button(m.topRightAnchor!.transform, "ExitButton", "Circle", 70, 70, new Color(0.04f, 0.07f, 0.11f, 0.8f), 2, -52, -340, UISpriteType.Simple, Tint, m.gameObject, nameof(InGameManager.OnExitButton));
        Sprite(b.transform, "Ring", "CircleOutline", 70, 70, new Color(1, 1, 1, 0.35f), 3);
        // A pause sign: two bars.
        Rect(b.transform, "BarL", 8, 26, Color.White, 4, -7, 0);
        Rect(b.transform, "BarR", 8, 26, Color.White, 4, 7, 0);
        b.gameObject.SetActive(false);
        m.exitButton = b.gameObject;
    }

    // ---- buttons and bullets ---------------------------------------------------------------------

    static void BuildItemButtons(Transform hud, InGameManager m)
    {
        var leftAnchor = Node(hud, "LeftAnchor");
        // The column hangs from the left edge. Its buttons are created at 0, 0 and get their
        // places from the grid, in cells 128 high for faces of 104, which leaves a gap of 24.
        Anchor(leftAnchor, UIAnchor.Side.Left, 70, 120);
        var gridGo = Node(leftAnchor.transform, "LeftButtonsGrid");
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellWidth = 120;
        grid.cellHeight = 128;
        grid.pivot = UIPivot.Top;
        m.leftButtonsGrid = grid;

        var change = ItemButton(gridGo.transform, "0_ChangeWeaponButton", "UI_ChangeWeapon", m, nameof(InGameManager.OnChangeItemButton));
        ScopeIcon(change.transform);
        // The mark sits at 40, 40 from the centre of a 104-wide button, which is its upper right
        // corner. The red disc is put on the alert object itself rather than on a child, so the
        // fade added to that object has a widget to work on.
        var alert = Node(change.transform, "WeaponRepairAlert", 40, 40);
        SpriteOn(alert, "Circle", 34, 34, Red, 8);
        Shadow(Label(alert.transform, "Mark", "!", 24, Color.White, 9), TextShadow);
        Fade(alert, 1f, 0.45f, 0.5f, TweenStyle.PingPong, playNow: true);
        alert.SetActive(false);
        m.weaponRepairAlert = alert;
        m.changeWeaponButton = change;
        change.SetActive(false);

        // The sprite and caption come from two places: the picture is named by the enum member,
        // spelled as it stands there, and the text by its key. Renaming the member also changes
        // which sprite is looked up.
        var wind = ItemButton(gridGo.transform, "1_DisableWindUseItemButton", "HELP_0", m, nameof(InGameManager.OnUseNoWindItem));
        // Each item shows its own picture, named as its record's prefab (the kind's name).
        Sprite(wind.transform, "Icon", nameof(HelpItemType.DiableWind), 58, 58, Color.White, 4, 0, 12);
        CountBadge(wind.transform);
        m.disableWindUseItemButton = wind;
        wind.SetActive(false);

        var zoom = ItemButton(gridGo.transform, "2_ZoomUseItemButton", "HELP_1", m, nameof(InGameManager.OnUseZoomItem));
        Sprite(zoom.transform, "Icon", nameof(HelpItemType.Zoom), 58, 58, Color.White, 4, 0, 12);
        // This text is a literal, tied neither to a text key nor to the item's data, so it has to
        // be edited here if it should read differently.
        Shadow(Label(zoom.transform, "Times", "x3", 18, Color.White, 5, -26, -4), TextShadow);
        CountBadge(zoom.transform);
        m.zoomUseItemButton = zoom;
        zoom.SetActive(false);
    }

    /// <summary>
    /// The common frame of the left-hand buttons: face, edge and caption, with the click sent to
    /// the named method on the manager's object. It returns the button still active, and the caller
    /// adds the picture and switches it off.
    /// </summary>
    static GameObject ItemButton(Transform grid, string name, string captionKey, InGameManager m, string method)
    {
        var b = Button(grid, name, "RoundRect", 104, 104, new Color(0.04f, 0.07f, 0.11f, 0.82f), 2, 0, 0, UISpriteType.Sliced, Tint, m.gameObject, method);
        Sprite(b.transform, "Edge", "RoundRectOutline", 104, 104, new Color(1, 1, 1, 0.18f), 3, type: UISpriteType.Sliced);
        // Translated captions differ in length, so the text is held to 98 x 22, inside the
        // 104-wide face.
        Fit(Shadow(LocalizedLabel(b.transform, "Caption", captionKey, 15, Soft, 5, 0, -34), TextShadow), 98, 22, lines: 0);
        return b.gameObject;
    }

    /// <summary>
    /// Draws a small sight out of two circles and two bars. Everything is raised by 12 to leave
    /// room for the caption at -34, as with the pictures of the other item buttons.
    /// </summary>
    static void ScopeIcon(Transform button)
    {
        Sprite(button, "Lens", "Circle", 48, 48, new Color(0.2f, 0.55f, 0.85f, 1f), 4, 0, 12);
        Sprite(button, "Rim", "CircleOutline", 52, 52, Color.White, 5, 0, 12);
        Rect(button, "CrossH", 40, 2, new Color(0, 0, 0, 0.8f), 6, 0, 12);
        Rect(button, "CrossV", 2, 40, new Color(0, 0, 0, 0.8f), 6, 0, 12);
    }

    /// <summary>The item count in the button's corner: "Value" with its darker copy "Value/BG".</summary>
    static void CountBadge(Transform button)
    {
        Sprite(button, "Badge", "Circle", 40, 40, Gold, 6, 40, 40);
        // The number is made of two labels, the white one at depth 8 and its dark copy at 7. Code
        // that changes the count has to write both, or the old number shows behind the new one.
        var value = Label(button, "Value", "0", 22, Color.White, 8, 40, 40);
        var back = Hex("6A3E00FF");
        Outline(Label(value.transform, "BG", "0", 22, back, 7), back);
    }

    /// <summary>The fire, zoom and control buttons; returns the hold pad's group.</summary>
    static GameObject BuildShotButtons(Transform hud, InGameManager m)
    {
        var right = Node(hud, "RightAnchor");
        // Below the sight's lens and above the magazine, so that it covers nothing of the picture; a press on it
        // is taken by the interface and never raises the rifle.
        Anchor(right, UIAnchor.Side.BottomRight, -78, 215);
        // No target or method is passed, unlike for the zoom button, so pressing it sends no
        // message to the manager from here. On a canvas 1280 high the button spans 157 to 273
        // above the bottom edge: above the magazine plate, which ends at 126, and below the lens,
        // which begins at 290.
        var fire = Button(right.transform, "FireButton", "Circle", 116, 116, new Color(0.78f, 0.12f, 0.1f, 0.85f), 2, 0, 0, UISpriteType.Simple, Tint);
        Sprite(fire.transform, "Ring", "CircleOutline", 116, 116, new Color(1, 1, 1, 0.55f), 3);
        Sprite(fire.transform, "Bullet", "BulletIcon", 22, 44, Color.White, 4);
        fire.isEnabled = false;
        m.fireButton = fire;

        var zoom = Button(right.transform, "ZoomButton", "Circle", 84, 84, new Color(0.04f, 0.07f, 0.11f, 0.8f), 2, -130, 0, UISpriteType.Simple, Tint, m.gameObject, nameof(InGameManager.OnZoomScope));
        Sprite(zoom.transform, "Ring", "CircleOutline", 84, 84, new Color(1, 1, 1, 0.4f), 3);
        // The zoom button starts both disabled and hidden, so the code that offers it has to undo
        // both.
        zoom.isEnabled = false;
        zoom.gameObject.SetActive(false);
        m.zoomButton = zoom;

        // The hold pad: where the thumb goes down to raise the rifle (the press itself is read by the shooter).
        // It sits left of centre, clear of the lowered rifle.
        var bottom = Node(hud, "BottomAnchor");
        Anchor(bottom, UIAnchor.Side.Bottom, 0, 0);
        // The pad's face is 170 across and centred 230 above the bottom, so it reaches up to 315,
        // past the lens's lower edge at 290. Hiding this group while the rifle is shouldered keeps
        // it off the picture.
        var pad = Node(bottom.transform, "ContButton", -150, 230);
        // The face is a child and the pad object itself has no widget: nothing here takes the press away
        // from the shooter (a press on a widget with a button counts as a press on the interface).
        var face = Sprite(pad.transform, "Face", "Circle", 170, 170, new Color(1, 1, 1, 0.06f), 1);
        var cont = pad.AddComponent<UIButton>();
        // The button sits on an object without a widget, so its colours must be pointed at the
        // face. Normal and hover use the same colour, which means that hovering changes nothing to
        // be seen.
        cont.tweenTarget = face.gameObject;
        cont.defaultColor = face.color;
        cont.hover = face.color;
        cont.pressed = new Color(1, 1, 1, 0.12f);
        cont.disabledColor = new Color(1, 1, 1, 0.02f);
        // Disabled last, once the colours are in place, so that the faint disabled colour is the
        // one at hand.
        cont.isEnabled = false;
        Sprite(pad.transform, "Ring", "CircleOutline", 170, 170, new Color(1, 1, 1, 0.3f), 2);
        var thumb = Sprite(pad.transform, "Thumb", "Circle", 58, 58, new Color(1, 1, 1, 0.25f), 2);
        Fade(thumb.gameObject, 0.25f, 0.08f, 1.1f, TweenStyle.PingPong, playNow: true);
        m.contButton = cont;
        // Returns the anchor that holds the pad and nothing else; Build gives it to the scope as
        // the group to hide.
        return bottom;
    }

    /// <summary>
    /// Builds the two plates at the bottom: rounds in the magazine on the right, spare bullets on
    /// the left. The offsets 108 and 138 are half the plate widths of 180 and 240 plus 18, so both
    /// keep the same margin to the screen edge.
    /// </summary>
    static void BuildMagazine(Transform hud, InGameManager m)
    {
        var br = Node(hud, "BottomRightAnchor");
        Anchor(br, UIAnchor.Side.BottomRight, -108, 78);
        var mag = Node(br.transform, "MagazineInfo");
        Sprite(mag.transform, "BG", "RoundRect", 180, 96, PanelColor, 2, type: UISpriteType.Sliced);
        Sprite(mag.transform, "Edge", "RoundRectOutline", 180, 96, PanelEdge, 3, type: UISpriteType.Sliced);
        var rounds = new UISprite[MagazineCount.RoundIcons];
        // Icons 14 wide at steps of 16 leave gaps of 2: -62, -46, -30. A fourth would sit at -14,
        // close against the times sign at -6, so a larger RoundIcons needs a new layout.
        for (int i = 0; i < rounds.Length; i++) rounds[i] = Sprite(mag.transform, "Round" + i, "BulletIcon", 14, 28, Gold, 4, -62 + i * 16, -8);
        var times = Shadow(Label(mag.transform, "Times", "x", 24, Muted, 4, -6, -10), TextShadow);
        // Anchored by its right end at 72, so a second digit grows to the left and the number
        // stays on the plate, whose edge is at 90.
        var count = Shadow(Label(mag.transform, "nowBullet", "0", 46, Color.White, 4, 72, -6, UIPivot.Right), TextShadow);
        var follow = mag.AddComponent<MagazineCount>();
        follow.label = count;
        follow.times = times;
        follow.manager = m;
        follow.rounds = rounds;
        follow.loaded = Gold;
        follow.spent = new Color(Muted.r, Muted.g, Muted.b, 0.3f);
        Shadow(LocalizedLabel(mag.transform, "Caption", "UI_RemainBullet", 16, Gold, 4, 0, 32), TextShadow);
        Pop(mag, 1.15f, 0.2f);
        m.magzineInfoUI = mag;

        // The 40-wide ring covers -132 to -92, just left of the plate's edge at -90. It is a child
        // of the magazine and can show only while the magazine does.
        var outGauge = Sprite(mag.transform, "ScopeTimeOut", "CircleOutline", 40, 40, Cyan, 5, -112, 0, UISpriteType.Filled);
        outGauge.fillDirection = UIFillDirection.Radial360;
        outGauge.gameObject.SetActive(false);
        m.remainScopeTimeGameOutUI = outGauge;

        var bl = Node(hud, "BottomLeftAnchor");
        Anchor(bl, UIAnchor.Side.BottomLeft, 138, 78);
        var stock = Node(bl.transform, "BulletRemainCountGroup");
        Sprite(stock.transform, "BG", "RoundRect", 240, 96, PanelColor, 2, type: UISpriteType.Sliced);
        // The equipped bullet's own cartridge (named by its record) replaces this picture, in its own colours.
        Sprite(stock.transform, "BulletSprite", "BulletIcon", 26, 52, Color.White, 3, -90, 0);
        Shadow(Label(stock.transform, "BulletNameLabel", "", 18, Soft, 3, -64, 20, UIPivot.Left), TextShadow);
        Shadow(Label(stock.transform, "BulletRemainCountLabel", "x0", 34, Color.White, 3, -64, -14, UIPivot.Left), TextShadow);
        stock.SetActive(false);
        // Only the group is handed over, so its picture and labels are reached through their child
        // names. Renaming one here means changing the code that fills it.
        m.bulletRemainCountGroup = stock;
    }

    // ---- banners and notices ---------------------------------------------------------------------

    static GameObject Banner(Transform parent, string name, float y, float w, float h, Color accent)
    {
        // A plate with an accent bar 10 units inside its top and bottom edges; a height of 110
        // puts them at 45 and -45. It uses widget depths 0 and 1, so the callers' text at 3 and
        // above lies on top. The banner is returned active, and hiding it is up to the caller.
        var b = Node(parent, name, 0, y);
        Sprite(b.transform, "BG", "RoundRect", w, h, new Color(0.03f, 0.05f, 0.08f, 0.86f), 0, type: UISpriteType.Sliced);
        Rect(b.transform, "AccentTop", w - 40, 4, accent, 1, 0, h / 2f - 10);
        Rect(b.transform, "AccentBottom", w - 40, 4, accent, 1, 0, -h / 2f + 10);
        return b;
    }

    static void BuildBanners(Transform hud, InGameManager m)
    {
        // The number label comes first: the start sequence writes the stage number into the banner's label.
        var start = Node(hud, "StartGroup", 0, 150);
        Outline(Label(start.transform, "StageLabel", "1", 96, Color.White, 4, 0, -18), TextShadow, 2f);
        // The frame is created after the number but stays behind it, because drawing follows
        // depth: the number has 4, the frame at most 3.
        var back = Banner(start.transform, "Frame", 0, 460, 200, Gold);
        Shadow(LocalizedLabel(back.transform, "Caption", "UI_LobbyTab_Stage", 30, Gold, 3, 0, 62), TextShadow);
        Pop(start, 0.5f, 0.35f);
        start.SetActive(false);
        m.startGroup = start;

        // The combo count comes first for the same reason; its caption hangs under the frame.
        var combo = Node(m.topRightAnchor!.transform, "ComboGroups", -110, -470);
        Outline(Label(combo.transform, "ComboLabel", "0", 54, Gold, 4, 0, -6), TextShadow, 2f);
        var frame = Node(combo.transform, "Frame");
        Sprite(frame.transform, "BG", "RoundRect", 170, 110, new Color(0.03f, 0.05f, 0.08f, 0.7f), 2, type: UISpriteType.Sliced);
        Shadow(LocalizedLabel(frame.transform, "Caption", "UI_Combo", 18, Soft, 3, 0, 38), TextShadow);
        Pop(combo, 1.4f, 0.25f);
        combo.SetActive(false);
        m.comboGroups = combo;

        var noWind = Banner(hud, "NoWindItemEffect", -40, 420, 110, Cyan);
        Shadow(LocalizedLabel(noWind.transform, "Label", "HELP_0", 44, Cyan, 3), TextShadow);
        Pop(noWind, 0.4f, 0.3f);
        // The two item banners differ from the others in carrying AutoDeactive with a delay of
        // 1.2, so they are meant to be switched on and then left to go by themselves.
        noWind.AddComponent<AutoDeactive>().delayTime = 1.2f;
        noWind.SetActive(false);
        m.noWindItemEffect = noWind;

        var zoom = Banner(hud, "ZoomItemEffect", -40, 420, 110, Cyan);
        Shadow(LocalizedLabel(zoom.transform, "Label", "HELP_1", 44, Cyan, 3), TextShadow);
        Pop(zoom, 0.4f, 0.3f);
        zoom.AddComponent<AutoDeactive>().delayTime = 1.2f;
        zoom.SetActive(false);
        m.zoomItemEffect = zoom;
    }

    static void BuildNotices(Transform hud, InGameManager m)
    {
        // The two repair notices share one place and would cover each other if shown together. The
        // third can appear with either: plates 110 high, centred at -170 and -280, meet exactly at
        // -225.
        m.rifleRepairNoticeLabel = Notice(hud, "RifleRepairNoticeLabel", -170);
        m.rifleRepairCompleteNoticeLabel = Notice(hud, "RifleRepairCompleteNoticeLabel", -170);
        m.changeDefaltBulletNoticeLabel = Notice(hud, "ChangeDefaltBulletNoticeLabel", -280);
    }

    /// <summary>A timed notice: the label itself is the object shown, with its plate as a child.</summary>
    static UILabel Notice(Transform hud, string name, float y)
    {
        var l = Shadow(Label(hud, name, "", 26, Color.White, 4, 0, y), TextShadow);
        // The text is 560 wide and grows in height as it wraps, but the plate behind it keeps its
        // fixed 620 x 110, so a long text can outgrow the plate.
        l.overflowMethod = UILabelOverflow.ResizeHeight;
        l.SetDimensions(560, 40);
        l.alignment = UILabelAlignment.Center;
        Sprite(l.transform, "BG", "RoundRect", 620, 110, new Color(0.35f, 0.05f, 0.05f, 0.85f), 2, type: UISpriteType.Sliced);
        var fwd = l.gameObject.AddComponent<TweenPosition>();
        fwd.from = new Vector3(0, y - 40, 0);
        fwd.to = new Vector3(0, y, 0);
        fwd.duration = 0.3f;
        fwd.ease = Ease.OutCubic;
        // The slide from 40 units below is prepared but not running. Whoever shows the notice has
        // to start it.
        fwd.enabled = false;
        l.gameObject.SetActive(false);
        return l;
    }

    static void BuildTutorial(Transform hud, InGameManager m)
    {
        m.tutorial_1_EquipRifle_Desc = Hint(hud, "Tutorial_1_EquipRifle_Desc", "UI_Tutorial_EquipRifle", -170);
        // This hint and the next share a position, as do the wind and mini game hints below, so
        // one must be hidden before the other is shown.
        m.tutorial_2_Aim_Desc = Hint(hud, "Tutorial_2_Aim_Desc", "UI_Tutorial_Aim", -420);
        m.tutorial_3_Shot_Desc = Hint(hud, "Tutorial_3_Shot_Desc", "UI_Tutorial_Shot", -420);
        // Below the item buttons and above the hold pad; three lines of text in every language.
        m.windHintDesc = Hint(hud, "WindHint_Desc", TextKeys.UI_WindHint, -264, 144, 24);
        m.miniGameDesc = Hint(hud, "MiniGame_Desc", TextKeys.UI_MiniGameDesc, -264, 144, 24);
    }

    /// <summary>
    /// Builds a hidden hint box. The label wraps at 600 and grows in height, but the box does not
    /// follow it, so height and font size must be chosen together: 130 with size 27 by default, 144
    /// with size 24 for the longer texts.
    /// </summary>
    static GameObject Hint(Transform hud, string name, string key, float y, float height = 130, int fontSize = 27)
    {
        var h = Node(hud, name, 0, y);
        Sprite(h.transform, "BG", "RoundRect", 640, height, new Color(0.02f, 0.18f, 0.3f, 0.88f), 2, type: UISpriteType.Sliced);
        var edge = Sprite(h.transform, "Edge", "RoundRectOutline", 640, height, new Color(0.22f, 0.88f, 1f, 0.8f), 3, type: UISpriteType.Sliced);
        var l = Shadow(LocalizedLabel(h.transform, "Label", key, fontSize, Color.White, 4), TextShadow);
        l.overflowMethod = UILabelOverflow.ResizeHeight;
        l.alignment = UILabelAlignment.Center;
        l.SetDimensions(600, 40);
        // The pulse runs on the outline alone, so the text stays steady to read.
        Fade(edge.gameObject, 0.8f, 0.25f, 0.8f, TweenStyle.PingPong, playNow: true);
        h.SetActive(false);
        return h;
    }

    // ---- duels -----------------------------------------------------------------------------------

    static void BuildDuelHud(Transform hud, InGameManager m)
    {
        var turn = Node(hud, "PlayerTurnGroup", 0, 150);
        // The plate is put on the group object itself, so the group can be recoloured directly
        // without looking for a child.
        SpriteOn(turn, "RoundRect", 520, 170, new Color(0f, 223f / 255f, 1f, 210f / 255f), 2, UISpriteType.Sliced);
        Outline(Label(turn.transform, "NameLabel", "", 40, Color.White, 4, 0, 22), TextShadow, 2f);
        Shadow(Label(turn.transform, "TurnLabel", "", 28, Color.White, 4, 0, -36), TextShadow);
        Pop(turn, 0.5f, 0.3f);
        turn.SetActive(false);
        m.playerTurnGroup = turn;

        var set = Banner(hud, "SetWinnerGroup", 80, 620, 330, Gold);
        var st = set.transform;
        Shadow(Label(st, "TurnLabel", "", 34, Gold, 3, 0, 120), TextShadow);
        Shadow(Label(st, "Player1Name", "", 26, Cyan, 3, -150, 50), TextShadow);
        Shadow(Label(st, "Player2Name", "", 26, Hex("FF4F7BFF"), 3, 150, 50), TextShadow);
        Shadow(Label(st, "Player1ScoreLabel", "0", 64, Color.White, 3, -150, -10), TextShadow);
        Shadow(Label(st, "Player2ScoreLabel", "0", 64, Color.White, 3, 150, -10), TextShadow);
        Shadow(Label(st, "VS", "VS", 30, Muted, 3, 0, -10), TextShadow);
        // The order win, lose, draw is a contract: the index picks the text and colour here and
        // the slot in the manager's array. That array is filled but not created here, so it must
        // already have room for three.
        string[] results = ["UI_SetWin", "UI_SetLose", "UI_SetDraw"];
        Color[] colors = [Gold, Hex("FF4F7BFF"), Soft];
        for (int i = 0; i < 3; i++)
        {
            var fx = Node(st, "WinEffect" + i, 0, -100);
            Outline(LocalizedLabel(fx.transform, "Label", results[i], 44, colors[i], 4), TextShadow, 2f);
            Pop(fx, 0.4f, 0.35f);
            fx.SetActive(false);
            m.player_WinEffectObject[i] = fx;
        }
        Pop(set, 0.6f, 0.3f);
        set.SetActive(false);
        m.setWinnerGroup = set;

        var confetti = Node(hud, "ConfettiEffect", 0, 200);
        Color[] bits = [Gold, Cyan, Hex("FF4F7BFF"), Hex("7CFF6BFF"), Color.White];
        for (int i = 0; i < 14; i++)
        {
            // Scatters the pieces without random numbers, so the pattern is the same each time. x
            // runs from -320 to 317 in steps of 49; the heights for i = 0 to 3 are 80, 117, 154
            // and 101, since 111 wraps to 21.
            float x = -320 + i * 49, y = 80 + (i * 37) % 90;
            var piece = Sprite(confetti.transform, "Piece" + i, i % 2 == 0 ? "Star" : "RoundRectSmall", 22, 22, bits[i % bits.Length], 6, x, y);
            var fall = piece.gameObject.AddComponent<TweenPosition>();
            fall.from = new Vector3(x, y, 0);
            // The sideways drift cycles through -40, 0 and 40, and the durations on the next line
            // through 1.6, 1.8, 2.0 and 2.2, so neighbouring pieces soon fall out of step.
            fall.to = new Vector3(x + (i % 3 - 1) * 40, y - 700, 0);
            fall.duration = 1.6f + (i % 4) * 0.2f;
            fall.style = TweenStyle.Loop;
        }
        confetti.SetActive(false);
        m.confettiEffect = confetti;

        var timeout = Banner(hud, "MultiTurnTimeOut", 150, 440, 130, Red);
        Outline(LocalizedLabel(timeout.transform, "Label", "UI_TurnTimeOut", 56, Red, 3), TextShadow, 2f);
        Pop(timeout, 0.5f, 0.3f);
        timeout.SetActive(false);
        m.multiTurnTimeOut = timeout;

        var alert = Node(m.topAnchor!.transform, "RivalTurnAlert", 0, -240);
        var alertBack = Sprite(alert.transform, "BG", "Pill", 240, 56, new Color(0.6f, 0.05f, 0.2f, 0.85f), 2, type: UISpriteType.Sliced);
        Shadow(LocalizedLabel(alert.transform, "Label", "UI_RivalTurn", 26, Color.White, 3), TextShadow);
        Fade(alertBack.gameObject, 0.85f, 0.4f, 0.7f, TweenStyle.PingPong, playNow: true);
        alert.SetActive(false);
        m.rivalTurnAlertUI = alert;

        // At the same height as the exit button and 80 to its left; both are 70 wide, which leaves
        // a gap of 10.
        var emoButton = Button(m.topRightAnchor!.transform, "EmoticonButton", "Circle", 70, 70, new Color(0.04f, 0.07f, 0.11f, 0.8f), 2, -132, -340, UISpriteType.Simple, Tint, m.gameObject, nameof(InGameManager.OnEmoticonButton));
        Sprite(emoButton.transform, "Face", "Circle", 40, 40, Gold, 3);
        emoButton.gameObject.SetActive(false);
        m.emoticonButton = emoButton.gameObject;

        // The picker's buttons are named by their emoticon's index, which is what a pick sends.
        const int faces = 6;
        var picker = Node(m.topRightAnchor!.transform, "EmoticonGroups", -250, -430);
        Sprite(picker.transform, "BG", "RoundRect", 440, 96, PanelColor, 2, type: UISpriteType.Sliced);
        // Six faces of 56 at steps of 70 run from -175 to 175 on a plate reaching 220 either way;
        // a seventh at 245 would fall off it. The invariant culture keeps the names in one form,
        // whatever language the device uses.
        for (int i = 0; i < faces; i++)
            Button(picker.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerInfoContainer.EmoticonPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                56, 56, Color.White, 3, -175 + i * 70, 0, UISpriteType.Simple, Tint, m.gameObject, nameof(InGameManager.OnSelectEmoticon));
        picker.SetActive(false);
        m.emoticonGroups = picker;

        var result = Node(hud, "MultiResultContainer");
        Rect(result.transform, "Dimmer", 3000, 3000, new Color(0, 0, 0, 0.65f), 0);
        var panel = Banner(result.transform, "Panel", 0, 640, 620, Gold);
        // The controller sits on the container, which is switched off at the end, so its fields
        // are filled before the result is ever shown.
        var r = result.AddComponent<MultiResultController>();
        var pt = panel.transform;
        Shadow(LocalizedLabel(pt, "Title", "UI_MultiResult", 40, Gold, 3, 0, 250), TextShadow);
        r.p1_name = Shadow(Label(pt, "P1Name", "", 28, Cyan, 3, -150, 165), TextShadow);
        r.p2_name = Shadow(Label(pt, "P2Name", "", 28, Hex("FF4F7BFF"), 3, 150, 165), TextShadow);
        r.p1_icon = ResultIcon(pt, "P1Icon", -150, 70);
        r.p2_icon = ResultIcon(pt, "P2Icon", 150, 70);
        // The flags sit 50 right of and 40 below the centre of their player's icon, overlapping
        // its lower right edge. Both start with the no-flag entry until a country is known.
        r.p1_flag = Flag(pt, "P1Flag", CountryCodeDatabase.NoFlag, 42, 28, 5, -100, 30);
        r.p2_flag = Flag(pt, "P2Flag", CountryCodeDatabase.NoFlag, 42, 28, 5, 200, 30);
        r.p1_winnerEffect = ResultWin(pt, "P1WinnerEffect", -150);
        r.p2_winnerEffect = ResultWin(pt, "P2WinnerEffect", 150);
        r.p1_trophys = ResultTrophies(pt, "P1Trophy", -150);
        r.p2_trophys = ResultTrophies(pt, "P2Trophy", 150);
        var prize = Node(pt, "PrizeGroup", 0, -185);
        Sprite(prize.transform, "Coin", "Coin", 50, 50, Color.White, 4, -110, 0);
        r.prizeLabel = Shadow(Label(prize.transform, "PrizeLabel", "0", 44, Gold, 4, -70, 0, UIPivot.Left), TextShadow);
        r.prizeLabel.gameObject.AddComponent<DecreaseCountLabel>();
        r.prizeGroup = prize;
        r.p1_coin = Sprite(pt, "P1Coin", "Coin", 40, 40, Color.White, 5, -150, -140).gameObject;
        r.p2_coin = Sprite(pt, "P2Coin", "Coin", 40, 40, Color.White, 5, 150, -140).gameObject;
        r.p1_coin.SetActive(false);
        r.p2_coin.SetActive(false);
        r.winConfetti = Node(pt, "WinConfetti", active: false);
        var close = Button(pt, "CloseButton", "RoundRect", 260, 84, ButtonBlue, 3, 0, -258, UISpriteType.Sliced, Tint, m.gameObject, nameof(InGameManager.OnResultConfirm));
        Shadow(LocalizedLabel(close.transform, "Label", "UI_GoLobby", 32, Color.White, 4), TextShadow);
        // Hidden at first, so the result cannot be dismissed with this button until it is switched
        // on.
        close.gameObject.SetActive(false);
        r.CloseButton = close.gameObject;
        result.SetActive(false);
        m.multiResultContainer = result;
    }

    /// <summary>
    /// A round picture of 110 over a disc of 118, which leaves a rim of 4. The texture is not set
    /// here; the returned widget is what the picture gets loaded into.
    /// </summary>
    static UITexture ResultIcon(Transform parent, string name, float x, float y)
    {
        Sprite(parent, name + "Frame", "Circle", 118, 118, Soft, 3, x, y);
        var t = Node(parent, name, x, y).AddComponent<UITexture>();
        t.circle = true;
        t.SetDimensions(110, 110);
        t.depth = 4;
        return t;
    }

    /// <summary>
    /// Shares the icon's centre: the glow at depth 2 lies behind the icon's disc at 3, and the text
    /// at 5 comes over the picture's lower part.
    /// </summary>
    static GameObject ResultWin(Transform parent, string name, float x)
    {
        var fx = Node(parent, name, x, 70);
        Sprite(fx.transform, "Glow", "Glow", 260, 260, new Color(1f, 0.8f, 0.2f, 0.5f), 2);
        Outline(LocalizedLabel(fx.transform, "Label", "UI_Win", 40, Gold, 5, 0, -80), TextShadow, 2f);
        fx.SetActive(false);
        return fx;
    }

    /// <summary>A player's three set trophies and, fourth, the label of the shoot-off distance.</summary>
    static GameObject?[] ResultTrophies(Transform parent, string name, float x)
    {
        // ShootOffSlot serves as both the number of trophies and the index of the label after
        // them, hence the extra slot. For x = -150 the trophies stand at -190, -150 and -110; that
        // centring holds for three.
        var slots = new GameObject?[MultiResultController.ShootOffSlot + 1];
        for (int i = 0; i < MultiResultController.ShootOffSlot; i++)
        {
            var s = Sprite(parent, name + i, PlayerInfoContainer.WinTrophySprite, 40, 40, Color.White, 4, x - 40 + i * 40, -50).gameObject;
            s.SetActive(false);
            slots[i] = s;
        }
        var distance = Shadow(Label(parent, name + "ShootOff", "", 26, Color.White, 4, x, -95), TextShadow).gameObject;
        distance.SetActive(false);
        slots[MultiResultController.ShootOffSlot] = distance;
        return slots;
    }

    // ---- the tuning panel ------------------------------------------------------------------------

    static void BuildTuningPanel(Transform hud, InGameManager m)
    {
        var panel = Node(hud, "DebugButtonGroups", 0, -60);
        // Widget depths of 30 to 32 lift this panel over everything else in the banners' panel,
        // but it still lies under the results, which have a higher panel depth.
        Sprite(panel.transform, "BG", "RoundRect", 660, 560, new Color(0.02f, 0.03f, 0.05f, 0.9f), 30, type: UISpriteType.Sliced);
        (string caption, string handler, Action<UILabel> wire)[] rows =
        [
            ("Zoom", nameof(InGameManager.OnChangeZoom), l => m.zoomValueLabel = l),
            ("Reload speed", nameof(InGameManager.OnReloadSpeedZoom), l => m.reloadSpeedValueLabel = l),
            ("Bullet speed", nameof(InGameManager.OnBulletFlySpeedZoom), l => m.bulletSpeedValueLabel = l),
            ("Wind min", nameof(InGameManager.OnWindMin), l => m.windMinValueLabel = l),
            ("Wind max", nameof(InGameManager.OnWindMax), l => m.windMaxValueLabel = l),
            ("Wind resistance", nameof(InGameManager.OnDecWindPower), l => m.decWindPowerLabel = l),
            ("Wind to drift", nameof(InGameManager.OnAttachWind), l => m.attachWindLabel = l),
        ];
        // Seven rows at steps of 72 run from 225 down to -207, inside the plate's half height of
        // 280. An eighth at -279 would hang over the edge, so a new row needs a taller plate or a
        // smaller step.
        float y = 225;
        foreach (var (caption, handler, wire) in rows)
        {
            var row = Node(panel.transform, caption, 0, y);
            Shadow(Label(row.transform, "Caption", caption, 24, Soft, 31, -300, 0, UIPivot.Left), TextShadow);
            // The row's delegate stores the new label in the matching manager field, which lets
            // one loop fill seven different fields.
            wire(Shadow(Label(row.transform, "Value", "", 26, Gold, 31, 90, 0), TextShadow));
            // Both buttons of a row call the same handler and differ in their object names, "-"
            // and "+". Those names tell the direction apart, so they must not be changed as if
            // they were mere labels.
            var minus = Button(row.transform, "-", "RoundRectSmall", 64, 52, ButtonGrey, 31, 190, 0, UISpriteType.Sliced, Tint, m.gameObject, handler);
            Shadow(Label(minus.transform, "Label", "-", 30, Color.White, 32), TextShadow);
            var plus = Button(row.transform, "+", "RoundRectSmall", 64, 52, ButtonGrey, 31, 270, 0, UISpriteType.Sliced, Tint, m.gameObject, handler);
            Shadow(Label(plus.transform, "Label", "+", 30, Color.White, 32), TextShadow);
            y -= 72;
        }
        panel.SetActive(false);
        m.debugButtonGroups = panel;
    }

    // ---- result panels ---------------------------------------------------------------------------

    /// <summary>The stage end's own result panels and level-up banner (the scene keeps its loading overlays).</summary>
    static void BuildResults(Transform parent, InGameManager m) =>
        ResultPanelBuilder.BuildAll(parent, HudBuilder.LoadAtlas(parent.gameObject.world), m.gameObject).WireInto(m, withLoadingOverlay: false);

    /// <summary>
    /// Builds a hidden full-screen cover with a spinner. The dimmer is far larger than the canvas,
    /// so it also fills windows of other shapes.
    /// </summary>
    static GameObject LoadingOverlay(Transform parent, string name)
    {
        var o = Node(parent, name);
        var dim = Rect(o.transform, "Dimmer", 3000, 3000, new Color(0, 0, 0, 0.7f), 0);
        // The collider makes the dimmer take presses itself, so the widgets beneath cannot be used
        // while loading.
        dim.boxCollider = true;
        var ring = Sprite(o.transform, "Spinner", "Ring", 90, 90, Cyan, 1, 0, 30, UISpriteType.Filled);
        ring.fillDirection = UIFillDirection.Radial360;
        // A quarter of the ring is left open; a closed ring would look still while it turns.
        ring.fillAmount = 0.75f;
        Spin(ring.gameObject, 1f);
        Shadow(LocalizedLabel(o.transform, "Label", "UI_Loading", 30, Soft, 1, 0, -50), TextShadow);
        o.SetActive(false);
        return o;
    }
}
