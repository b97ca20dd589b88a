/*
 * Builds the selection screen in code: one canvas with three sub-menus and a power-up overlay,
 * wired together while inactive and woken as the last step. Build calls one helper per menu; each
 * creates its widgets, hands them to the components that fill them, and returns the controls
 * wanted for keyboard selection. Afterwards clicks go out to SelectionSubMenu, ButtonHelper or
 * GeneralManager, while the Switched and OverlayChanged events of SelectionSubMenu come back to
 * closures made here, which change the heading and the selected control. The class keeps no
 * mutable state itself; the menus share the one ButtonHelper and SelectionSubMenu.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The selection screen over the live preview of the selected stage: the mode choice, the grid of the season's
/// missions (won, open, new and locked, with the lock text), the vehicle browser and the power-up grid, with the
/// season, the note of a newly opened stage and the next power-up to open along the top. Everything it shows comes
/// from the catalogues and the saved progress.
/// </summary>
public static class SelectScene
{
    /// <summary>
    /// Takes its value from GeneralManager, so it stays the same string that ResultChoices.Next
    /// passes to GoTo.
    /// </summary>
    public const string Name = GeneralManager.SelectScene;
    public const string ModeMenuName = "ModeMenu";
    public const string StagesMenuName = "StagesMenu";
    public const string VehicleMenuName = "VehicleMenu";
    public const string PowerupsName = "PowerupsPanel";
    public const string MissionsButtonName = "MissionsButton";
    public const string SurvivalButtonName = "SurvivalButton";
    /// <summary>
    /// Two buttons carry this name, one in the mode menu and one on the stage card, so a search by
    /// name has to start from the right menu.
    /// </summary>
    public const string PowerupsButtonName = "PowerupsButton";
    public const string ForwardButtonName = "ForwardButton";
    public const string StartButtonName = "StartButton";
    /// <summary>
    /// Shared by the BACK buttons of all three sub-menus; the overlay's own is called CloseButton.
    /// </summary>
    public const string BackButtonName = "BackButton";
    public const string StageCellPrefix = "row";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Serves as both the column and the row count handed to StageIcons, so changing it alters the
    /// grid in both directions.
    /// </summary>
    private const int GridColumns = 10;
    private const float Cell = 44f;
    /// <summary>
    /// Distance from one cell to the next, not the gap between them: 50 less the 44 of Cell leaves
    /// 6. Ten cells span 9 * 50 + 44 = 494, which fits the 540 wide backing; a larger value or more
    /// columns needs a wider backing.
    /// </summary>
    private const int CellPadding = 50;
    private const float GridX = -330f;
    private const float GridTop = 205f;

    /// <summary>
    /// Expects a world whose scene is still without this screen, as each call creates another
    /// canvas. The order matters: components are added and their fields filled first, event
    /// handlers are attached next, and the canvas is activated only then.
    /// </summary>
    public static void Build(World world)
    {
        // Returns at once when an undestroyed black frame exists, so it costs nothing on later
        // scene changes.
        SceneFade.Ensure(world);
        var progress = GeneralManager.Instance;
        MenuLook.Camera(world, 150f);
        var canvas = MenuLook.Screen(world, "SelectCanvas", veil: 0.35f);
        // Put together inactive, so the behaviours' activation hooks see their fields set.
        canvas.SetActive(false);
        var root = canvas.Transform;
        var helper = canvas.AddComponent<ButtonHelper>();

        var library = canvas.AddComponent<StageLibrary>();
        // Stays null when no GameSceneSetup is registered in the world's statics; the screen is
        // still built in that case.
        library.templateResolver = world.Statics.Get<GameSceneSetup>()?.stageTemplate;
        // One frame shared by the stage library and the sub-menu switcher. Both hold the same
        // entity, so either one showing or hiding it does so for the other as well.
        var blackFrame = ScreenWidgets.Block(world, root, "BlackFrame", Centre, new Vector2(1280f, 720f), Vector2.Zero, ScreenWidgets.Black with { A = 0.35f }).Entity;
        blackFrame.SetActive(false);
        library.blackFrame = blackFrame;

        var menu = canvas.AddComponent<SelectionSubMenu>();
        menu.blackFrame = blackFrame;
        // Comes before the menus are built, and attaches the heading's handlers to the switcher's
        // events; the selection handlers below are attached later and so run after them.
        TopBar(world, root, menu);

        // The four groups are direct children of the canvas. BuildStagesMenu and BuildPowerups
        // rely on that, as they reach the canvas through the group's parent to add components
        // there.
        var mode = ScreenWidgets.Group(world, root, ModeMenuName);
        var stages = ScreenWidgets.Group(world, root, StagesMenuName);
        var vehicle = ScreenWidgets.Group(world, root, VehicleMenuName);
        var powerups = ScreenWidgets.Group(world, root, PowerupsName);
        // The overlay starts hidden and is opened by the POWER-UPS buttons through the switcher.
        powerups.SetActive(false);
        menu.modeMenu = mode;
        menu.stagesMenu = stages;
        menu.zarvMenu = vehicle;
        menu.overlay = powerups;

        var missions = BuildModeMenu(world, mode.Transform, menu);
        // Returns two things: the grid, to find the saved stage's cell later, and the button
        // leading on to the craft menu, which is the fallback when that cell can't be selected.
        var grid = BuildStagesMenu(world, stages.Transform, menu, library, out var forward);
        var start = BuildVehicleMenu(world, vehicle.Transform, menu, helper);
        var powerupIcons = BuildPowerups(world, powerups.Transform, menu);

        // Each sub-menu opens with its way on selected, so Enter (or a pad's A) goes on at once.
        var selection = canvas.AddComponent<DefaultSelection>();
        selection.candidates = [missions, start, forward];
        menu.Switched += shown =>
        {
            // The stage menu prefers the cell of the saved stage, index 0 when none was saved.
            // With index 7 saved, cell 7 is selected if it exists and can interact; otherwise the
            // forward button is. The preference is read at each switch, so a choice made meanwhile
            // counts.
            Selectable? first = shown switch
            {
                SelectionSubMenu.StagesMenu => grid.CellOf(world.Preferences.GetInt(PreferenceKeys.StageIndex, 0)) ?? forward,
                SelectionSubMenu.VehicleMenu => start,
                _ => missions,
            };
            Select(world, first);
        };
        // Opening moves the selection onto the first icon, so keyboard and pad don't stay on a
        // button beneath the overlay. The list is read when the event fires; if it is empty the
        // target is null and the selection stays put. Closing goes back to the current menu's way
        // on.
        menu.OverlayChanged += open => Select(world, open ? powerupIcons.FirstOrDefault() : DefaultFor(menu.currentMenu, missions, forward, start));
        MenuLook.Footer(world, root);
        canvas.AddComponent<MenuMusic>();
        // Everything above must be wired by now: activation hooks read the fields, and an event
        // raised during activation reaches only handlers already attached.
        canvas.SetActive(true);
    }

    /// <summary>
    /// Used when the overlay closes. Unlike the Switched handler it picks the forward button in the
    /// stage menu, not the saved stage's cell. An unlisted menu number falls to the missions
    /// button.
    /// </summary>
    private static Selectable DefaultFor(int menu, Selectable missions, Selectable forward, Selectable start) => menu switch
    {
        SelectionSubMenu.StagesMenu => forward,
        SelectionSubMenu.VehicleMenu => start,
        _ => missions,
    };

    /// <summary>
    /// Leaves the current selection alone when the target is null or can't interact, or when the
    /// world has no UI system.
    /// </summary>
    private static void Select(World world, Selectable? target)
    {
        if (target is { CanInteract: true } && world.GetSystem<UiSystem>() is { } ui)
        {
            ui.Selected = target;
        }
    }

    /// <summary>
    /// Everything here hangs from the top edge: an anchor with Y 1 is the top of the canvas, so
    /// negative offsets move down. It needs the switcher to exist already, since it sets its season
    /// label and subscribes to its events.
    /// </summary>
    private static void TopBar(World world, Transform root, SelectionSubMenu menu)
    {
        menu.season = ScreenWidgets.Label(world, root, "Season", new Vector2(0f, 1f), new Vector2(300f, 40f), new Vector2(175f, -36f), 30f, ScreenWidgets.Cyan);
        var heading = ScreenWidgets.Label(world, root, "Heading", new Vector2(0.5f, 1f), new Vector2(600f, 50f), new Vector2(0f, -38f), 38f, Color.White);
        // The overlay has its own heading with the same anchor, size and offset, so this one has
        // to go while it is open or the two texts would overlap.
        menu.OverlayChanged += open => heading.Entity.SetActive(!open);
        // The heading gets its text only from this handler, so a new sub-menu needs a case here,
        // or it will say CHOOSE MODE.
        menu.Switched += shown => heading.Content = shown switch
        {
            SelectionSubMenu.StagesMenu => "CHOOSE MISSION",
            SelectionSubMenu.VehicleMenu => "CHOOSE CRAFT",
            _ => "CHOOSE MODE",
        };

        // The next power-up to open, in the top right corner.
        var icon = world.CreateEntity("NextUnlock", root);
        icon.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(52f, 52f), new Vector2(-300f, -40f));
        var image = icon.AddComponent<Image>();
        image.RaycastTarget = false;
        var caption = ScreenWidgets.Label(world, root, "NextUnlockText", new Vector2(1f, 1f), new Vector2(250f, 52f), new Vector2(-145f, -40f), 16f, MenuLook.Faint, ScreenWidgets.BodyFont);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        var next = icon.AddComponent<NextUnlockIcon>();
        next.myImage = image;
        next.caption = caption;

        // A stage opened by the last mission is announced for a few seconds.
        var note = ScreenWidgets.Block(world, root, "NewStageNote", new Vector2(0.5f, 1f), new Vector2(460f, 44f), new Vector2(0f, -92f), ScreenWidgets.Ink).Entity;
        ScreenWidgets.Block(world, note.Transform, "Edge", new Vector2(0.5f, 0f), new Vector2(460f, 3f), Vector2.Zero, MenuLook.Yellow);
        ScreenWidgets.Label(world, note.Transform, "Text", Centre, new Vector2(460f, 44f), Vector2.Zero, 26f, MenuLook.Yellow).Content = "NEW MISSION OPEN!";
        // Sits on the canvas and not on the note, so hiding the note doesn't switch off the
        // component that controls it.
        root.Entity.AddComponent<NewStageNote>().notifier = note;
    }

    /// <summary>
    /// Returns the MISSIONS button, the control selected when this menu opens.
    /// </summary>
    private static Button BuildModeMenu(World world, Transform menuRoot, SelectionSubMenu menu)
    {
        var card = ScreenWidgets.Card(world, menuRoot, "Card", new Vector2(520f, 420f), new Vector2(0f, -20f)).Transform;
        // The argument is a step and not a menu number: the same 1 leads from here to the stages
        // and from the stages to the craft, and -1 leads back.
        var missions = MenuLook.Button(world, card, MissionsButtonName, new Vector2(0f, 120f), "MISSIONS", ScreenWidgets.Cyan, () => menu.SwitchMenu(1), width: 400f, height: 72f, fontSize: 36f);
        MenuLook.Button(world, card, SurvivalButtonName, new Vector2(0f, 30f), "SURVIVAL", ScreenWidgets.Cyan, menu.EndlessSurvival, width: 400f);
        MenuLook.Button(world, card, PowerupsButtonName, new Vector2(0f, -55f), "POWER-UPS", ScreenWidgets.Magenta, menu.OpenOverlay, width: 400f);
        // The manager is looked up at the click, not at build time; without one the button does
        // nothing.
        MenuLook.Button(world, card, BackButtonName, new Vector2(0f, -145f), "BACK", ScreenWidgets.Magenta, () => GeneralManager.Instance?.GoTo(GeneralManager.TitleScene), width: 260f, height: 56f, fontSize: 26f);
        return missions;
    }

    /// <summary>
    /// Lays out the grid on the left and the selected stage's card on the right. The cells
    /// themselves are made by StageIcons from the template built here; this method supplies the
    /// template, the measures and the callback that dresses each cell.
    /// </summary>
    private static StageGrid BuildStagesMenu(World world, Transform menuRoot, SelectionSubMenu menu, StageLibrary library, out Button forward)
    {
        var progress = GeneralManager.Instance;
        // Centred at 205 - 225 = -20, level with the stage card. That is the middle of ten rows 50
        // apart running from 205 down to -245, so the 225 must follow if the padding or the row
        // count changes.
        var backing = ScreenWidgets.Block(world, menuRoot, "GridBacking", Centre, new Vector2(540f, 540f), new Vector2(GridX, GridTop - 225f), ScreenWidgets.Ink with { A = 0.8f });
        ScreenWidgets.Block(world, backing.Transform, "EdgeTop", new Vector2(0.5f, 1f), new Vector2(540f, 3f), Vector2.Zero, ScreenWidgets.Cyan);

        // The cell every stage's button is cloned from: a frame, a face and the mission's number.
        var cell = world.CreateEntity("StageCell", menuRoot);
        // The template is placed one step above GridTop, at 205 + 50 = 255.
        cell.AddComponent<UiRect>().Place(Centre, new Vector2(Cell, Cell), new Vector2(GridX, GridTop + CellPadding));
        var frame = cell.AddComponent<Panel>();
        frame.Color = ScreenWidgets.Magenta;
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.NormalColor = new Color(0.45f, 0.45f, 0.45f, 1f);
        button.HighlightedColor = Color.White;
        var face = world.CreateEntity("Face", cell.Transform);
        face.AddComponent<UiRect>().FillParent(3f);
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = ScreenWidgets.Ink;
        faceImage.RaycastTarget = false;
        ScreenWidgets.Label(world, cell.Transform, "Number", Centre, new Vector2(Cell, Cell), Vector2.Zero, 18f, Color.White, ScreenWidgets.BodyFont);

        var selector = world.CreateEntity("Selector", menuRoot);
        var selectorRect = selector.AddComponent<UiRect>();
        selectorRect.Place(Centre, new Vector2(Cell + 10f, Cell + 10f), Vector2.Zero);
        var selectorImage = selector.AddComponent<Image>();
        selectorImage.Sprite = MenuLook.GlowSprite;
        selectorImage.Color = MenuLook.Yellow with { A = 0.9f };
        selectorImage.RaycastTarget = false;

        // On the canvas, which is always active, so the grid is built with the screen, not when it first shows.
        var icons = menuRoot.Parent!.Entity.AddComponent<StageIcons>();
        icons.startIcon = cell;
        icons.selector = selectorRect;
        icons.library = library;
        icons.x = GridColumns;
        icons.y = GridColumns;
        icons.padding = CellPadding;
        // Plain assignment, so it has to come before the handler added with += further down, which
        // it would otherwise wipe out. It uses the progress manager found at build time, which may
        // be null.
        icons.dress = (b, index) => StageCellLook.Dress(b, index, progress);
        menuRoot.Parent.Entity.AddComponent<Services.CloudLoader>().icons = icons;

        // The selected stage: its name, its state and what opens it.
        var card = ScreenWidgets.Card(world, menuRoot, "StageCard", new Vector2(500f, 540f), new Vector2(310f, -20f)).Transform;
        var name = ScreenWidgets.Label(world, card, "StageName", Centre, new Vector2(460f, 70f), new Vector2(0f, 200f), 42f, ScreenWidgets.Cyan);
        card.Entity.AddComponent<StageTitleName>().info = name;
        var state = ScreenWidgets.Label(world, card, "StageState", Centre, new Vector2(460f, 36f), new Vector2(0f, 140f), 24f, MenuLook.Yellow);
        var lockText = ScreenWidgets.Label(world, card, "LockText", Centre, new Vector2(460f, 90f), new Vector2(0f, 75f), 24f, Color.White, ScreenWidgets.BodyFont);
        card.Entity.AddComponent<UnlockInfo>().info = lockText;
        card.Entity.AddComponent<StageStateText>().text = state;
        // Counts completed stages of the current season's list, leaving out index 0, which is also
        // why the total shown is StagesPerSeason - 1. Completed entries at indices 0, 4 and 7 give
        // 2. The count is taken once, as the screen is built, and is 0 without a progress manager.
        var won = progress is null ? 0 : (progress.seasonID > 0 ? progress.stageList2 : progress.stageList).Skip(1).Count(s => s.completed);
        ScreenWidgets.Label(world, card, "SeasonProgress", Centre, new Vector2(460f, 30f), new Vector2(0f, 5f), 20f, MenuLook.Faint, ScreenWidgets.BodyFont)
            .Content = "MISSIONS WON: " + won + " OF " + (GeneralManager.StagesPerSeason - 1);

        forward = MenuLook.Button(world, card, ForwardButtonName, new Vector2(0f, -60f), "CHOOSE CRAFT", ScreenWidgets.Cyan, () => menu.SwitchMenu(1), width: 400f, height: 72f, fontSize: 28f);
        MenuLook.Button(world, card, PowerupsButtonName, new Vector2(0f, -145f), "POWER-UPS", ScreenWidgets.Magenta, menu.OpenOverlay, width: 400f, height: 56f, fontSize: 26f);
        // Leaves for the title scene, not the mode menu; only the craft menu's BACK steps to the
        // menu before it.
        MenuLook.Button(world, card, BackButtonName, new Vector2(0f, -215f), "BACK", ScreenWidgets.Magenta, () => GeneralManager.Instance?.GoTo(GeneralManager.TitleScene), width: 260f, height: 52f, fontSize: 24f);
        // Runs after the look is applied to a cell. Confirming a stage then does the same as the
        // forward button; a cell without a StageSelectButton is passed over.
        icons.dress += (b, _) =>
        {
            if (b.GetComponent<StageSelectButton>() is { } select)
            {
                select.onConfirm = () => menu.SwitchMenu(1);
            }
        };
        // Wraps the component and not its present list, so cells are looked up as they stand when
        // a menu opens.
        return new StageGrid(icons);
    }

    /// <summary>
    /// Shows the craft's picture in a column around x -220 and its details around x 210. The
    /// ButtonHelper made in Build receives the picture and name widgets here, and is handed to the
    /// card and the browse keys, so arrows, keys and LAUNCH all act on the same helper.
    /// </summary>
    private static Button BuildVehicleMenu(World world, Transform menuRoot, SelectionSubMenu menu, ButtonHelper helper)
    {
        var card = ScreenWidgets.Card(world, menuRoot, "VehicleCard", new Vector2(900f, 520f), new Vector2(0f, -20f)).Transform;
        var stageName = ScreenWidgets.Label(world, card, "StageName", new Vector2(0.5f, 1f), new Vector2(800f, 40f), new Vector2(0f, -34f), 26f, MenuLook.Faint);
        card.Entity.AddComponent<StageTitleName>().info = stageName;

        // The craft's look, with arrows for the mouse; the keyboard and the pad browse with left and right.
        var glow = world.CreateEntity("LookGlow", card);
        glow.AddComponent<UiRect>().Place(Centre, new Vector2(380f, 380f), new Vector2(-220f, 10f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = MenuLook.GlowSprite;
        glowImage.Color = ScreenWidgets.Cyan with { A = 0.25f };
        glowImage.RaycastTarget = false;
        var look = world.CreateEntity("Look", card);
        look.AddComponent<UiRect>().Place(Centre, new Vector2(250f, 250f), new Vector2(-220f, 10f));
        var lookImage = look.AddComponent<Image>();
        lookImage.RaycastTarget = false;
        helper.vehicleImage = lookImage;
        // The arrows stand 180 to either side of the picture's centre at x -220, so moving the
        // picture means moving both.
        var previous = MenuLook.Button(world, card, "PreviousCraft", new Vector2(-400f, 10f), "<", ScreenWidgets.Cyan, () => helper.BrowseZarv(-1), width: 56f, height: 90f, fontSize: 40f);
        var nextCraft = MenuLook.Button(world, card, "NextCraft", new Vector2(-40f, 10f), ">", ScreenWidgets.Cyan, () => helper.BrowseZarv(1), width: 56f, height: 90f, fontSize: 40f);
        // Keeps the arrows out of keyboard and pad navigation, where left and right already
        // browse; they still answer clicks.
        previous.Navigable = false;
        nextCraft.Navigable = false;
        var counter = ScreenWidgets.Label(world, card, "Counter", Centre, new Vector2(200f, 30f), new Vector2(-220f, -135f), 20f, MenuLook.Faint, ScreenWidgets.BodyFont);

        helper.zarvName = ScreenWidgets.Label(world, card, "CraftName", Centre, new Vector2(400f, 64f), new Vector2(210f, 150f), 52f, ScreenWidgets.Cyan);
        var className = ScreenWidgets.Label(world, card, "CraftClass", Centre, new Vector2(400f, 32f), new Vector2(210f, 100f), 24f, ScreenWidgets.Magenta);
        var guns = ScreenWidgets.Label(world, card, "CraftGuns", Centre, new Vector2(400f, 100f), new Vector2(210f, 25f), 20f, Color.White, ScreenWidgets.BodyFont);
        guns.HorizontalAlignment = HorizontalAlignment.Left;
        ScreenWidgets.Block(world, card, "ProgressTrack", Centre, new Vector2(400f, 10f), new Vector2(210f, -50f), new Color(0.15f, 0.17f, 0.3f, 1f));
        var bar = world.CreateEntity("ProgressBar", card);
        // Has the same size and offset as the track, so a horizontal fill of one half covers
        // exactly half of it. The two must be changed together.
        bar.AddComponent<UiRect>().Place(Centre, new Vector2(400f, 10f), new Vector2(210f, -50f));
        var barImage = bar.AddComponent<Image>();
        barImage.Fill = ImageFill.Horizontal;
        barImage.RaycastTarget = false;
        var progressText = ScreenWidgets.Label(world, card, "ProgressText", Centre, new Vector2(420f, 34f), new Vector2(210f, -80f), 20f, MenuLook.Yellow, ScreenWidgets.BodyFont);

        var details = card.Entity.AddComponent<VehicleCard>();
        details.className = className;
        details.guns = guns;
        details.counter = counter;
        details.progressBar = barImage;
        details.progressText = progressText;
        details.helper = helper;
        card.Entity.AddComponent<VehicleBrowseKeys>().helper = helper;

        var start = MenuLook.Button(world, card, StartButtonName, new Vector2(210f, -150f), "LAUNCH", ScreenWidgets.Cyan, helper.StartGame, width: 300f, height: 72f, fontSize: 36f);
        // Steps back to the stage menu, keeping the player on this screen.
        MenuLook.Button(world, card, BackButtonName, new Vector2(210f, -222f), "BACK", ScreenWidgets.Magenta, () => menu.SwitchMenu(-1), width: 220f, height: 48f, fontSize: 24f);
        return start;
    }

    /// <summary>
    /// Fills the overlay with the icon grid on the left and the details card on the right. It
    /// returns the layout's own list, which Build's overlay handler reads each time the overlay
    /// opens.
    /// </summary>
    private static List<Button> BuildPowerups(World world, Transform panel, SelectionSubMenu menu)
    {
        // Must catch pointers, which Cover does and Block doesn't: the sub-menu beneath stays in
        // place while the overlay is open, and its buttons could otherwise be clicked through it.
        ScreenWidgets.Cover(world, panel, "Dimmer", MenuLook.Veil with { A = 0.93f });
        ScreenWidgets.Label(world, panel, "PowerupsHeading", new Vector2(0.5f, 1f), new Vector2(600f, 50f), new Vector2(0f, -38f), 38f, Color.White)
            .Content = "POWER-UPS";
        var backing = ScreenWidgets.Card(world, panel, "GridCard", new Vector2(700f, 520f), new Vector2(-230f, -20f)).Transform;
        ScreenWidgets.Label(world, backing, "Hint", new Vector2(0.5f, 0f), new Vector2(640f, 30f), new Vector2(0f, 28f), 18f, MenuLook.Faint, ScreenWidgets.BodyFont)
            .Content = "HOLD OR SELECT AN ICON TO SEE WHAT OPENS IT";

        var icon = world.CreateEntity("PowerupIcon", backing);
        icon.AddComponent<UiRect>().Place(Centre, new Vector2(64f, 64f), new Vector2(0f, 200f));
        var frame = icon.AddComponent<Panel>();
        frame.Color = MenuLook.Yellow;
        var button = icon.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The frame shows only around the icon under the mouse or the selection.
        button.NormalColor = new Color(1f, 1f, 1f, 0f);
        button.HighlightedColor = Color.White;
        button.PressedColor = Color.White;
        var picture = world.CreateEntity("Picture", icon.Transform);
        picture.AddComponent<UiRect>().FillParent(4f);
        picture.AddComponent<Image>().RaycastTarget = false;

        var detail = ScreenWidgets.Card(world, panel, "DetailCard", new Vector2(400f, 520f), new Vector2(350f, -20f)).Transform;
        var data = detail.Entity.AddComponent<PowerupDataMenu>();
        var shown = ScreenWidgets.Group(world, detail, "Shown");
        // Only this inner group is handed over as the panel, so the card and its BACK button stay
        // when the details are hidden.
        data.myPanel = shown;
        var bigIcon = world.CreateEntity("Icon", shown.Transform);
        bigIcon.AddComponent<UiRect>().Place(Centre, new Vector2(150f, 150f), new Vector2(0f, 120f));
        data.myImage = bigIcon.AddComponent<Image>();
        data.myImage.RaycastTarget = false;
        data.myTitle = ScreenWidgets.Label(world, shown.Transform, "Title", Centre, new Vector2(380f, 50f), new Vector2(0f, -10f), 34f, ScreenWidgets.Cyan);
        data.myText = ScreenWidgets.Label(world, shown.Transform, "Text", Centre, new Vector2(360f, 80f), new Vector2(0f, -80f), 24f, MenuLook.Yellow, ScreenWidgets.BodyFont);
        MenuLook.Button(world, detail, "CloseButton", new Vector2(0f, -200f), "BACK", ScreenWidgets.Magenta, menu.CloseOverlay, width: 240f, height: 56f, fontSize: 26f);

        // Added to the canvas because the overlay group is inactive when the screen wakes, and a
        // component on it would not be activated with the rest.
        var layout = panel.Parent!.Entity.AddComponent<IconsLayout>();
        layout.startIcon = icon;
        // Steps of 80 between icons of 64 leave a gap of 16.
        layout.padding = 80;
        layout.dataPanel = data;
        return layout.icons;
    }

    /// <summary>The stage grid's cells by stage index, once built.</summary>
    private sealed class StageGrid(StageIcons icons)
    {
        /// <summary>
        /// Gives null for a negative index, one past the end, or a cell that can't interact, so a
        /// stale saved index is harmless and the caller falls back to the forward button.
        /// </summary>
        public Button? CellOf(int stage) => stage >= 0 && stage < icons.stageIcons.Count && icons.stageIcons[stage].CanInteract ? icons.stageIcons[stage] : null;
    }
}
