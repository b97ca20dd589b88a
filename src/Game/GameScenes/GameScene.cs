using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The mission scene: the stage at the origin, the pools when none outlived an earlier scene, the screen canvas with
/// the mission's effects, notices, HUD and result panel, the mission controller, the camera rig looking straight down
/// on the craft and the arena border. The progress and sound managers come from elsewhere; the mission runs without
/// them.
/// </summary>
public static class GameScene
{
    public const string Name = "game";
    public const string MissionEntityName = "GameManager";
    public const string CameraRootName = "MainCamRoot";
    public const string CameraShakeName = "CameraShake";
    public const string MainCameraName = "MainCamera";
    public const string BorderName = "border";
    public const string BorderTemplate = "ArenaBorder";

    /// <summary>The craft flown when nothing else picks one.</summary>
    public const string DefaultVehicle = "ZarvBasic1";

    /// <summary>Height of the cameras above the craft's flight height; orthographic, so only the clipping cares.</summary>
    public const float CameraDistance = 150f;

    public const float DefaultViewSize = 185f;

    public const string HudPanelName = "HUDPanel";

    /// <summary>How far left of its place the info board starts each message, and how long it takes to arrive.</summary>
    public const float InfoboardSlide = 160f;
    public const float InfoboardSlideSeconds = 0.3f;

    public const string DirectionArrowTemplate = "DirectionArrow";
    public const string EnemyMissileTemplate = "enemyMissile";

    public const int EnemyLayer = 9;

    /// <summary>The pickups' own layer: the dash's ray and the pilot's scan look for pickups there.</summary>
    public const int PickupLayer = 15;

    public static void Build(World world)
    {
        var setup = world.Statics.Get<GameSceneSetup>();
        var start = setup?.developerStart;
        ApplyDeveloperStart(world, start);
        if (start?.StageIndex is { } developerStage)
        {
            var hold = world.CreateEntity(nameof(DeveloperStartHold)).AddComponent<DeveloperStartHold>();
            hold.stageIndex = developerStage;
            hold.seasonID = start.SeasonID;
        }

        if (setup is not null && start is not null)
        {
            // The craft asked for stays; the stage and season were the first mission's, and the menus go on from there.
            setup.developerStart = start with { StageIndex = null, SeasonID = null };
        }

        var stageIndex = world.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
        CloneStage(world, setup, stageIndex);

        // The pools before the mission's effects, so the shield is there when the effects take it.
        if (PoolManager.Instance is null && world.FindTemplate(WavesContent.PoolManagerTemplate) is { } pools)
        {
            world.Instantiate(pools);
        }

        var canvas = world.CreateEntity(ObjectPooler.CanvasName);
        canvas.AddComponent<Canvas>();
        if (world.FindTemplate(WavesContent.MissionEffectsTemplate) is { } effects)
        {
            world.Instantiate(effects);
        }

        var missionEntity = world.CreateEntity(MissionEntityName);
        var mission = missionEntity.AddComponent<GameManager>();
        var rig = BuildCameraRig(world, mission.flightHeight, out var shake);
        var border = BuildBorder(world);

        mission.mainCamRoot = rig;
        mission.cameraShake = shake;
        mission.borders = border.GetComponent<Border>() ?? border.AddComponent<Border>();
        mission.fallbackCraft = CraftTemplate(world, start?.VehicleId);
        mission.arrowPrefab = world.FindTemplate(DirectionArrowTemplate);
        mission.enemyMissile = world.FindTemplate(EnemyMissileTemplate);

        // The enemies' shots are made of the same kinds of component as the missile: their first recycling in the
        // fight then finds its copiers built.
        if (mission.enemyMissile is not null)
        {
            world.PrepareReinstantiate(mission.enemyMissile);
        }

        // What the dash strikes and the automatic missiles look for.
        mission.enemyLayer = LayerMask.Of(EnemyLayer);
        mission.powerupLayer = LayerMask.Of(PickupLayer);
        BuildScreen(world, canvas, mission);

        // Everything the mission may recycle in play (formations, enemies, shots, pickups) has its copiers built
        // now, with the mission's own templates.
        foreach (var root in world.Roots)
        {
            world.PrepareRecycling(root);
        }

        GeneralManager.Instance?.PrepareForMission();

        if (start?.Godmode == true)
        {
            world.CreateEntity(nameof(DeveloperGodmode)).AddComponent<DeveloperGodmode>();
        }

        if (start?.QuickWin == true)
        {
            world.CreateEntity(nameof(DeveloperQuickWin)).AddComponent<DeveloperQuickWin>();
        }
    }

    private static Entity BuildBorder(World world)
    {
        if (world.FindTemplate(BorderTemplate) is not { } template)
        {
            // Hosts that load only part of the content still fly a mission, inside an invisible border.
            world.Log.Warning("game scene: no template \"" + BorderTemplate + "\", so the border has no markers");
            return world.CreateEntity(BorderName);
        }

        var border = world.Instantiate(template);
        border.Name = BorderName;
        return border;
    }

    private static void ApplyDeveloperStart(World world, DeveloperStart? start)
    {
        if (start is null)
        {
            return;
        }

        if (start.StageIndex is { } stage)
        {
            world.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        }

        if (GeneralManager.Instance is not { } progress)
        {
            // Alone, the craft is found by template name below; a season has nothing to apply to.
            if (start.SeasonID is not null)
            {
                world.Log.Warning("game scene: no progress manager, so the season of the developer start is ignored");
            }

            return;
        }

        if (start.SeasonID is { } season)
        {
            progress.seasonID = season;
        }

        if (!string.IsNullOrEmpty(start.VehicleId))
        {
            var id = VehicleIndex(progress, start.VehicleId);
            if (id < 0)
            {
                world.Log.BrokenSetupError("the game scene", "no vehicle \"" + start.VehicleId + "\" in the catalogue");
            }
            else
            {
                progress.chosenZarv = id;
            }
        }
    }

    private static int VehicleIndex(GeneralManager progress, string vehicleId)
    {
        for (var i = 0; i < progress.vehicleData.Length; i++)
        {
            var entry = progress.vehicleData[i];
            if (entry is not null
                && (string.Equals(entry.vehicleName, vehicleId, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(entry.prefab, vehicleId, StringComparison.OrdinalIgnoreCase)))
            {
                return i;
            }
        }

        return -1;
    }

    private static void CloneStage(World world, GameSceneSetup? setup, int stageIndex)
    {
        // The stage library supplies the template; without it the mission flies over an empty plane.
        if (setup?.stageTemplate?.Invoke(world, stageIndex) is { } stage)
        {
            world.Instantiate(stage, Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <summary>
    /// The mission's screen: the HUD under one entity the mission hides at its end (crosshair, title line, timed
    /// lines, bars and meters), then the result panel above it.
    /// </summary>
    private static void BuildScreen(World world, Entity canvas, GameManager mission)
    {
        var hud = ScreenWidgets.Group(world, canvas.Transform, HudPanelName);
        mission.HUDPanel = hud;

        // The bands first: what the HUD shows is drawn over them.
        Band(world, hud, "TopBand", top: true);
        Band(world, hud, "BottomBand", top: false);
        var crosshair = world.CreateEntity("Crosshair", hud.Transform);
        var crosshairRect = crosshair.AddComponent<UiRect>();
        crosshairRect.Place(new Vector2(0f, 0f), new Vector2(40f, 40f));
        var crosshairImage = crosshair.AddComponent<Image>();
        crosshairImage.Sprite = "@crosshair";
        crosshairImage.RaycastTarget = false;
        mission.crosshair = crosshairRect;

        var title = world.CreateEntity("WaveText", hud.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(640f, 36f), new Vector2(0f, -22f));
        var titleText = title.AddComponent<Text>();
        titleText.FontSize = 24;
        titleText.HorizontalAlignment = HorizontalAlignment.Center;
        titleText.Color = new Color(0f, 0.9f, 1f);
        mission.waveText = titleText;
        BuildHud(world, hud, mission);
        GameSceneResultPanel.Build(world, canvas, mission);
        GameScenePauseMenu.Build(world, hud, canvas, mission);
    }

    /// <summary>Height of the HUD's band along the top edge, in reference units.</summary>
    public const float TopBandHeight = 64f;

    /// <summary>Height of the HUD's band along the bottom edge, in reference units.</summary>
    public const float BottomBandHeight = 96f;

    // Laid out on the 1280×720 reference. The meters live in two dark bands along the top and bottom edges, each with
    // its name beside it, so nothing of the HUD sits in the fight or passes for part of it: the title and the waves
    // bar at the top; the mission meter, the dash bar and the boss meter along the bottom. The timed lines show in
    // the upper middle where they do not cover the craft. Nothing here catches the pointer, so touch steering passes
    // through the whole overlay.
    private static void BuildHud(World world, Entity hud, GameManager mission)
    {
        var cyan = new Color(0f, 0.9f, 1f);

        mission.infoboard = HudText(world, hud, "Infoboard", new Vector2(0.5f, 0.75f), new Vector2(960f, 64f), 40f, Color.White);
        SlideIn(mission.infoboard);
        mission.waveEndInfo = HudText(world, hud, "WaveEndInfo", new Vector2(0.5f, 0.62f), new Vector2(960f, 52f), 32f, new Color(1f, 0.85f, 0.2f));

        mission.wavesProgress = HudBar(world, hud.Transform, "WavesProgress", new Vector2(0.5f, 1f), new Vector2(360f, 8f), new Vector2(30f, -50f), cyan);
        MeterLabel(world, hud.Transform, "WavesLabel", "WAVES", new Vector2(0.5f, 1f), new Vector2(-210f, -50f), cyan, HorizontalAlignment.Right);

        mission.dashSlider = HudBar(world, hud.Transform, "DashSlider", new Vector2(0f, 1f), new Vector2(200f, 8f), new Vector2(MeterMargin + 100f, -46f), Color.White);
        var dashTitle = HudText(world, hud, "DashTitle", new Vector2(0f, 1f), new Vector2(MeterMargin - 20f, 20f), 15f, Color.White);
        dashTitle.HorizontalAlignment = HorizontalAlignment.Right;
        dashTitle.Rect!.AnchoredPosition = new Vector2(MeterMargin / 2f, -46f);
        mission.tDashTitle = dashTitle;

        HudMeter(world, hud, "LevelMeter", waveHP: false, LevelMeterBottom, new Color(1f, 0.25f, 0.35f), "MISSION");
        mission.bossHealthbar = BossHealthbar(world);

        BuildBossIntro(world, hud);
        var warning = HudText(world, hud, "BossWarning", new Vector2(0.5f, 0.3f), new Vector2(960f, 96f), 40f, Color.Red);
        warning.Entity.AddComponent<BossWarning>().myText = warning;
        GameSceneButtonBar.Build(world, hud, mission);
    }

    // The boss's entrance: a red flash over the whole view and two bands that close in from the edges, over the
    // meters and under the warning.
    private static void BuildBossIntro(World world, Entity hud)
    {
        var intro = ScreenWidgets.Group(world, hud.Transform, "BossIntro").AddComponent<BossIntro>();
        var flash = ScreenWidgets.Block(world, intro.Transform, "Flash", new Vector2(0.5f, 0.5f), new Vector2(ReferenceWidth, 720f), Vector2.Zero, new Color(1f, 0.1f, 0.15f, 0f));
        intro.flash = flash;
        var depth = intro.bandDepth;
        var band = new Color(0.03f, 0f, 0.02f, 0.92f);
        var edge = new Color(1f, 0.15f, 0.2f, 0.9f);
        var top = ScreenWidgets.Block(world, intro.Transform, "Top", new Vector2(0.5f, 1f), new Vector2(ReferenceWidth, depth), Vector2.Zero, band);
        ScreenWidgets.Block(world, top.Transform, "Edge", new Vector2(0.5f, 0f), new Vector2(ReferenceWidth, 4f), Vector2.Zero, edge);
        var bottom = ScreenWidgets.Block(world, intro.Transform, "Bottom", new Vector2(0.5f, 0f), new Vector2(ReferenceWidth, depth), Vector2.Zero, band);
        ScreenWidgets.Block(world, bottom.Transform, "Edge", new Vector2(0.5f, 1f), new Vector2(ReferenceWidth, 4f), Vector2.Zero, edge);
        intro.topBand = top.Rect;
        intro.bottomBand = bottom.Rect;
    }

    /// <summary>Room at each end of the bottom meters for their names, in reference units.</summary>
    public const float MeterMargin = 110f;

    public const float LevelMeterBottom = 24f;
    public const float BossMeterBottom = 56f;

    /// <summary>The bottom meters stop short of the button bar at the band's right end.</summary>
    public const int MeterReservedRight = (int)(GameSceneButtonBar.Width + 24f - MeterMargin);

    // The boss bar is the wave meter, labelled "BOSS", in the bottom band above the mission meter: a template the
    // mission clones into its HUD and shows when a boss arrives; the meter hides the bar again once the boss is down.
    private static Entity BossHealthbar(World world)
    {
        var template = world.CreateTemplate("BossHealthbar");
        template.AddComponent<UiRect>().FillParent();
        var color = new Color(1f, 0.35f, 0.1f);
        var bar = HudBar(world, template.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(ReferenceWidth - (2f * MeterMargin), MeterHeight), new Vector2(0f, BossMeterBottom), color);
        var meter = template.AddComponent<LevelHP>();
        meter.waveHP = true;
        meter.mySlider = bar;
        meter.h = (int)MeterHeight;
        meter.padding = (int)MeterMargin;
        meter.reservedRight = MeterReservedRight;
        var text = MeterLabel(world, template.Transform, "Label", "BOSS", new Vector2(0f, 0f), new Vector2(MeterMargin / 2f, BossMeterBottom), color, HorizontalAlignment.Center);
        meter.myText = text;
        return template;
    }

    // A dark band along one edge with a thin cyan rule on its inner side: the frame the meters sit in.
    private static void Band(World world, Entity hud, string name, bool top)
    {
        var height = top ? TopBandHeight : BottomBandHeight;
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        var centre = top ? -height / 2f : height / 2f;
        ScreenWidgets.Block(world, hud.Transform, name, anchor, new Vector2(ReferenceWidth, height), new Vector2(0f, centre), new Color(0.01f, 0.015f, 0.05f, 0.66f));
        ScreenWidgets.Block(world, hud.Transform, name + "Rule", anchor, new Vector2(ReferenceWidth, 2f), new Vector2(0f, top ? -height : height), new Color(0f, 0.9f, 1f, 0.35f));
    }

    /// <summary>The HUD's reference width.</summary>
    public const float ReferenceWidth = 1280f;

    private static Text MeterLabel(World world, Transform parent, string name, string content, Vector2 anchor, Vector2 position, Color color, HorizontalAlignment alignment)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().Place(anchor, new Vector2(MeterMargin - 10f, 20f), position);
        var text = entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 15f;
        text.Color = color;
        text.HorizontalAlignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    // Each message swoops in from the left with a small overshoot; the board stays inside the screen on the way.
    private static void SlideIn(Text board)
    {
        var rect = board.Rect!;
        rect.AnchoredPosition = new Vector2(-InfoboardSlide, rect.AnchoredPosition.Y);
        var mover = board.Entity.AddComponent<AnimMover>();
        mover.manualUse = true;
        mover.randomSeed = false;
        mover.autoKill = false;
        mover.loopCount = 1;
        mover.duration = InfoboardSlideSeconds;
        mover.myEase = EaseType.OutBack;
        mover.chosenAxis = MovementAxis.X;
        mover.targetCoordinate = 0f;
    }

    private static Text HudText(World world, Entity canvas, string name, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var entity = world.CreateEntity(name, canvas.Transform);
        entity.AddComponent<UiRect>().Place(anchor, size);
        var text = entity.AddComponent<Text>();
        text.FontSize = fontSize;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static Slider HudBar(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color fillColor)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().Place(anchor, size, position);
        var back = entity.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.15f);
        back.RaycastTarget = false;
        var fillEntity = world.CreateEntity("Fill", entity.Transform);
        fillEntity.AddComponent<UiRect>().FillParent();
        var fill = fillEntity.AddComponent<Image>();
        fill.Fill = ImageFill.Horizontal;
        fill.Color = fillColor;
        fill.RaycastTarget = false;
        var slider = entity.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillImage = fill;
        return slider;
    }

    // A hit-point meter across the bottom band, its name in the margin at its left end.
    private static void HudMeter(World world, Entity canvas, string name, bool waveHP, float bottom, Color fillColor, string label)
    {
        var holder = world.CreateEntity(name, canvas.Transform);
        holder.AddComponent<UiRect>().FillParent();
        var bar = HudBar(world, holder.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(ReferenceWidth - (2f * MeterMargin), MeterHeight), new Vector2(0f, bottom), fillColor);
        var meter = holder.AddComponent<LevelHP>();
        meter.waveHP = waveHP;
        meter.mySlider = bar;
        meter.h = (int)MeterHeight;
        meter.padding = (int)MeterMargin;
        meter.reservedRight = MeterReservedRight;
        MeterLabel(world, holder.Transform, "Label", label, new Vector2(0f, 0f), new Vector2(MeterMargin / 2f, bottom), fillColor, HorizontalAlignment.Center);
    }

    /// <summary>Height of the bottom meters' bars, in reference units.</summary>
    public const float MeterHeight = 8f;

    private static Entity BuildCameraRig(World world, float flightHeight, out Shake shake)
    {
        var root = world.CreateEntity(CameraRootName);
        root.Transform.Position = new Vector3(0f, flightHeight, 0f);
        var zoom = root.AddComponent<CameraZoom>();

        var shaker = world.CreateEntity(CameraShakeName, root.Transform);
        shake = shaker.AddComponent<Shake>();

        var view = world.CreateEntity(MainCameraName, shaker.Transform);
        view.Tag = RenderSystem.MainCameraTag;
        view.Transform.LocalPosition = new Vector3(0f, CameraDistance, 0f);
        view.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = DefaultViewSize;
        zoom.targetOrtho = DefaultViewSize;
        zoom.cameras = [camera];
        return root;
    }

    private static Entity? CraftTemplate(World world, string? vehicleId)
    {
        if (!string.IsNullOrEmpty(vehicleId))
        {
            // Typed on a command line, so the case is forgiven.
            foreach (var template in world.Templates)
            {
                if (string.Equals(template.Name, vehicleId, StringComparison.OrdinalIgnoreCase))
                {
                    return template;
                }
            }

            world.Log.BrokenSetupError("the game scene", "no craft template named \"" + vehicleId + "\"; flying " + DefaultVehicle);
        }

        return world.FindTemplate(DefaultVehicle);
    }
}
