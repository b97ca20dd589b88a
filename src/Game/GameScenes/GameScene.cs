using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The mission scene: the stage at the origin, the pools when none outlived an earlier scene, the screen canvas with
/// the mission's effects and notices, the mission controller, the camera rig looking straight down on the craft and
/// the arena border. The HUD and the progress and sound managers come from elsewhere; the mission runs without them.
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

    public const string DirectionArrowTemplate = "DirectionArrow";
    public const string EnemyMissileTemplate = "enemyMissile";

    public static void Build(World world)
    {
        var setup = world.Statics.Get<GameSceneSetup>();
        var start = setup?.developerStart;
        ApplyDeveloperStart(world, start);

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
        BuildScreen(world, canvas, mission);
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
                world.Log.Error("<color=#ff0000>broken setup on the game scene:</color> no vehicle \"" + start.VehicleId + "\" in the catalogue");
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

    /// <summary>The parts of the mission's screen the controller drives so far: the crosshair and the title line.</summary>
    private static void BuildScreen(World world, Entity canvas, GameManager mission)
    {
        var crosshair = world.CreateEntity("Crosshair", canvas.Transform);
        var crosshairRect = crosshair.AddComponent<UiRect>();
        crosshairRect.Place(new Vector2(0f, 0f), new Vector2(26f, 26f));
        var crosshairImage = crosshair.AddComponent<Image>();
        crosshairImage.Sprite = "@soft-circle";
        crosshairImage.RaycastTarget = false;
        mission.crosshair = crosshairRect;

        var title = world.CreateEntity("WaveText", canvas.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(640f, 48f), new Vector2(0f, -36f));
        var titleText = title.AddComponent<Text>();
        titleText.FontSize = 30;
        titleText.HorizontalAlignment = HorizontalAlignment.Center;
        titleText.Color = new Color(0f, 0.9f, 1f);
        mission.waveText = titleText;
    }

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

            world.Log.Error("<color=#ff0000>broken setup on the game scene:</color> no craft template named \"" + vehicleId + "\"; flying " + DefaultVehicle);
        }

        return world.FindTemplate(DefaultVehicle);
    }
}
