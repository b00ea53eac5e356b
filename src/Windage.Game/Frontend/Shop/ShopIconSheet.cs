using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The sheet tools/icons photographs the shop's item icons from: <c>--scene ShopIconSheet/Black/0</c> puts
/// page 0 of the data's items (rifles, sights, bullets, gear, help items, in table order) on a black
/// background, one model per cell of a 3 x 7 grid on the 540 x 960 window, each under its own camera and in
/// the pose the shop lists it in; <c>White</c> gives the same page on white, so the tool can tell each
/// pixel's coverage. The models are the object templates the match and the shop's viewer use.
/// </summary>
public static class ShopIconSheet
{
    public const string SceneName = "ShopIconSheet";
    public const int Columns = 3;
    public const int Rows = 7;
    public const int PerPage = Columns * Rows;
    public const int CellWidth = 180;
    public const int CellHeight = 135;
    public const int SheetWidth = 540;
    public const int SheetHeight = 960;
    public const string HelpItemFolder = "Prefabs/HelpItem/";

    const float CameraDistance = 2.4f;
    const float CameraPitch = 14f;
    const float FieldOfView = 30f;
    static readonly Vector3 SheetOrigin = new(-6000f, -6000f, 0f);
    const float CellSpacing = 40f;

    public static void Register(World world)
    {
        foreach (var background in new[] { "Black", "White" })
            for (int page = 0; page < 4; page++)
            {
                var bg = background == "Black" ? Color.Black : Color.White;
                int p = page;
                world.Scenes.Register($"{SceneName}/{background}/{page}", w => Build(w, bg, p));
            }
    }

    /// <summary>Every item the shops show an icon for: (tab, model template path, icon name), without repeats.</summary>
    public static List<(MainMenuTab tab, string template, string icon)> Items()
    {
        var data = GameDataBase.GetInstance();
        var list = new List<(MainMenuTab, string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(MainMenuTab tab, IEnumerable<ItemData> table)
        {
            foreach (var item in table)
            {
                if (!seen.Add(item.prefName)) continue;
                string path = tab == MainMenuTab.HelpItem ? HelpItemFolder + item.prefName : EquipmentViewContainer.ModelPath(tab, item.prefName);
                list.Add((tab, path, item.prefName));
            }
        }
        Add(MainMenuTab.Rifle, data.rifleDatase.Values);
        Add(MainMenuTab.Sights, data.scopeDatase.Values);
        Add(MainMenuTab.Bullet, data.bulletDatase.Values);
        Add(MainMenuTab.Gear, data.armDatase.Values);
        Add(MainMenuTab.HelpItem, data.helpItemDatase.Values);
        return list;
    }

    /// <summary>How a part lies in its icon: a tilt in the picture's plane, then the turn and lean of the part itself.</summary>
    public static (float tilt, Vector3 turn, float size) Pose(MainMenuTab tab) => tab switch
    {
        // Muzzle to the right and a little up, the side with the bolt towards the viewer.
        MainMenuTab.Rifle => (13f, new Vector3(0f, 90f, 0f), 1.62f),
        // Three quarters from the front, so the lens shows.
        MainMenuTab.Sights => (0f, new Vector3(0f, 122f, 0f), 1.3f),
        // Nose up to the right.
        MainMenuTab.Bullet => (38f, new Vector3(0f, 90f, 0f), 1.25f),
        // The firing hand's glove, its back towards the viewer.
        MainMenuTab.Gear => (0f, new Vector3(0f, 115f, 0f), 1.15f),
        _ => (0f, new Vector3(0f, -18f, 0f), 1.05f),
    };

    static void Build(World world, Color background, int page)
    {
        var data = GameDataBase.GetInstance();
        if (data.rifleDatase.Count == 0 && !data.LoadData()) Log.Error($"icon sheet: the game data did not load ({data.loadError})");
        var settings = world.Rendering.Settings;
        settings.ambientLight = new Color(0.42f, 0.44f, 0.5f);
        settings.fog = false;

        var key = new GameObject(world, "Key Light").AddComponent<Light>();
        key.transform.rotation = Quat.Euler(38f, 28f, 0f);
        key.intensity = 1.15f;
        var fill = new GameObject(world, "Fill Light").AddComponent<Light>();
        fill.transform.rotation = Quat.Euler(12f, -140f, 0f);
        fill.color = new Color(0.75f, 0.85f, 1f);
        fill.intensity = 0.55f;

        var items = Items();
        for (int i = 0; i < PerPage; i++)
        {
            int n = page * PerPage + i;
            if (n >= items.Count) break;
            var (tab, template, _) = items[n];
            Cell(world, i, tab, template, background);
        }
    }

    static void Cell(World world, int slot, MainMenuTab tab, string template, Color background)
    {
        var origin = SheetOrigin + new Vector3(slot * CellSpacing, 0f, 0f);
        var cell = new GameObject(world, "Cell" + slot);
        cell.transform.position = origin;
        var (tilt, turn, size) = Pose(tab);
        var tiltNode = new GameObject(world, "Tilt");
        tiltNode.transform.SetParent(cell.transform, false);
        tiltNode.transform.localRotation = Quat.Euler(0f, 0f, tilt);
        var turnNode = new GameObject(world, "Turn");
        turnNode.transform.SetParent(tiltNode.transform, false);
        turnNode.transform.localRotation = Quat.Euler(turn.X, turn.Y, turn.Z);
        var holder = new GameObject(world, "Centre");
        holder.transform.SetParent(turnNode.transform, false);

        var model = world.Instantiate(template, holder.transform);
        if (model != null)
        {
            model.transform.Find(EquipmentViewContainer.BulletWakePath)?.gameObject.SetActive(false);
            // A bullet spins in flight; its picture must not depend on when the frame was taken.
            foreach (var tween in model.GetComponentsInChildren<Tweener>(includeInactive: true)) tween.enabled = false;
            if (tab == MainMenuTab.Gear)
                foreach (var path in ItemPreviewStage.GloveOnlyHidden) model.transform.Find(path)?.gameObject.SetActive(false);
            ItemPreviewStage.Fit(holder.transform, model, size);
        }

        var camGo = new GameObject(world, "Camera" + slot);
        if (slot == 0) camGo.tag = "MainCamera";
        camGo.transform.SetParent(cell.transform, false);
        float pitch = CameraPitch * Mathf.Deg2Rad;
        camGo.transform.localPosition = new Vector3(0f, MathF.Sin(pitch) * CameraDistance, -MathF.Cos(pitch) * CameraDistance);
        camGo.transform.LookAt(origin);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 8f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.depth = slot;
        int col = slot % Columns, row = slot / Columns;
        cam.rect = new Vector4((float)(col * CellWidth) / SheetWidth, (float)(SheetHeight - (row + 1) * CellHeight) / SheetHeight,
            (float)CellWidth / SheetWidth, (float)CellHeight / SheetHeight);
    }
}
