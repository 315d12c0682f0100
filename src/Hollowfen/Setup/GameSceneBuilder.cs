/*
 * Fills a world with a playable level by calling the other builders in turn and passing on what
 * each returns. The built map goes to enemy placement and to the closing wiring step; the hunter
 * goes to the camera, loot and ads. The touch panel is shared with the keyboard steering, and the
 * interface manager collects the reward and settings managers as they are made. The order of calls
 * in Build therefore matters, while the private helpers make the camera, the pools and the
 * joystick.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The "Game" scene: light, camera, map, hunter, effect pools and the in-game interface.</summary>
public static class GameSceneBuilder
{
    /// <summary>Builds the scene on the map file at <paramref name="mapPath"/> (null: the shipped map).</summary>
    public static void Build(World w, bool debug = false, string? mapPath = null)
    {
        GameObject sun = w.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -1f, 0.7f));
        Light light = sun.AddComponent<Light>();
        light.Color = new ColorF(1f, 0.97f, 0.9f);
        light.Intensity = 0.85f;
        light.Ambient = new ColorF(0.5f, 0.54f, 0.62f);

        // Comes before the enemies because PlaceEnemies and Wire both take the BuiltMap returned
        // here.
        BuiltMap map = MapBuilder.Build(w, mapPath);
        PlayerMover hunter = HunterBuilder.Build(w);
        EnemyBuilder.BuildRespawnManager(w);
        MapBuilder.PlaceEnemies(w, map);
        BuildCamera(w, hunter.GameObject);
        BuildPools(w);
        LootBuilder.Build(w, hunter);
        TouchPanel panel = BuildJoystick(w);
        InGameUIManager ui = HudBuilder.Build(w);
        UpgradePanelBuilder.Build(w);
        // Set before AdsBuilder.BuildGame receives ui; settingManager is filled in only
        // afterwards, so that call cannot rely on it.
        ui.levelRewardManager = LevelRewardBuilder.Build(w);
        PetBuilder.Build(w);
        AdsBuilder.BuildGame(w, hunter, ui, debug);

        GameObject keys = w.CreateObject("KeyboardSteer");
        // Shares the panel the joystick uses, so keys and finger steer through one TouchPanel.
        keys.AddComponent(new KeyboardSteer { touchPanel = panel });
        ui.settingManager = SoundBuilder.BuildSettings(w);
        TutorialBuilder.Build(w);
        MapBuilder.Wire(w, map);
    }

    /// <summary>
    /// Starts the camera at the target plus the offset, looking back along it: with an offset of
    /// (0, 10, -5) and the target at the origin, it stands at that point and faces (0, -10, 5).
    /// CameraMove gets the same three offsets, so the first frame already matches the follow
    /// position. The target must be in place before this runs.
    /// </summary>
    private static void BuildCamera(World w, GameObject target)
    {
        GameObject go = w.CreateObject("Main Camera");
        var offset = new Vector3(Tuning.CameraOffsetX, Tuning.CameraOffsetY, Tuning.CameraOffsetZ);
        go.Transform.Position = target.Transform.Position + offset;
        go.Transform.Rotation = MathUtil.LookRotation(-offset);
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = Tuning.CameraFieldOfView;
        // Past the map's edge the screen shows the woods' floor; clearing to it costs nothing.
        cam.Background = Tuning.Outskirts;
        go.AddComponent<FixedStepInterpolator>();
        go.AddComponent(new CameraMove
        {
            Target = target,
            offsetX = Tuning.CameraOffsetX,
            offsetY = Tuning.CameraOffsetY,
            offsetZ = Tuning.CameraOffsetZ,
            CameraSpeed = Tuning.CameraSpeed,
        });
    }

    /// <summary>The five effect pools. Arrows never grow: with none free a shot is spent without one.</summary>
    private static void BuildPools(World w)
    {
        GameObject root = w.CreateObject("ObjectPoolManager");
        ObjectPoolManager mgr = root.AddComponent<ObjectPoolManager>();
        mgr.Arrow = Pool(w, root, "Arrow", Tuning.ArrowPoolSize, false, CombatBuilder.ArrowTemplate);
        mgr.ArrowHitEffect = Pool(w, root, "ArrowHitEffect", Tuning.HitEffectPoolSize, false, CombatBuilder.HitEffectTemplate);
        mgr.Dead = Pool(w, root, "Dead", Tuning.DeadEffectPoolSize, false, EnemyBuilder.DeadPuff);
        mgr.DamageFont = Pool(w, root, "DamageFont", Tuning.DamageFontPoolSize, false, CombatBuilder.DamageFontTemplate);
        mgr.meatFont = Pool(w, root, "meatFont", Tuning.MeatFontPoolSize, false, LootBuilder.MeatLabel);
    }

    /// <summary>
    /// Creates a pool under the root and stores the template without running it. The settings
    /// arrive after AddComponent returns, so ObjectPool cannot read them while it is being added.
    /// </summary>
    private static ObjectPool Pool(World w, GameObject root, string name, int size, bool canGrow, Action<GameObject> template)
    {
        GameObject go = w.CreateObject(name, root);
        ObjectPool pool = go.AddComponent<ObjectPool>();
        pool.ObjectName = name;
        pool.Size = size;
        pool.CanGrow = canGrow;
        pool.Template = template;
        return pool;
    }

    /// <summary>The floating joystick: a panel over the whole playing screen, the pad shown where the finger lands.</summary>
    private static TouchPanel BuildJoystick(World w)
    {
        Canvas canvas = Canvas(w, "JoystickCanvas", UiLayer.Joystick);
        GameObject panelGo = w.CreateObject("TouchPanel", canvas.Transform);
        Image panelImage = Stretch(panelGo.AddComponent<Image>());
        // The image is invisible but still a raycast target, which is what lets it receive the
        // pointer across the screen.
        panelImage.Color = ColorF.Clear;
        panelImage.RaycastTarget = true;

        Image pad = Image(w, "TouchPad", panelGo.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Tuning.PadSize), new ColorF(1f, 1f, 1f, 0.45f), ImageShape.Ring);
        // Being 12 units smaller than the ring, the fill leaves 6 units of rim all round.
        Image(w, "PadFill", pad.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Tuning.PadSize - 12f), new ColorF(0.1f, 0.15f, 0.25f, 0.25f), ImageShape.Circle);
        // A child of the pad, so the knob travels with it wherever the pad is placed.
        Image knob = Image(w, "OutCircle", pad.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(Tuning.KnobSize), new ColorF(1f, 1f, 1f, 0.85f), ImageShape.Circle);

        TouchPad touchPad = pad.GameObject.AddComponent(new TouchPad { outCircleTrans = knob });
        return panelGo.AddComponent(new TouchPanel { myTouchPad = touchPad });
    }
}
