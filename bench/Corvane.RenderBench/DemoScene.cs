/*
 * Builds a fixed showcase scene in code and keeps handles to the parts that a test or benchmark
 * may want to inspect or drive. Build is the only way in: it makes the instance, fills the world,
 * then lays out the screens, and the handles are null until those steps have run. Within the world
 * the main camera comes first, because the portals copy its pose and lens, and the track's centre
 * line comes before the coins placed along it. After that the scene runs through its components
 * and widget handlers, which keep the labels and the click count current.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.RenderBench;

/// <summary>
/// The renderer's demo: a track in the sky with rails, floating islands, boxes, spinning coins, a checkered
/// ball, two portals showing other skies through extra cameras, a spark stream and a screen with every
/// widget. Used by the window tests and the benchmark.
/// </summary>
public sealed class DemoScene
{
    public static readonly Vector3 CameraPosition = new(0, 4.5f, -15);

    public Scene Scene { get; }
    public Camera MainCamera { get; private set; } = null!;
    public SceneObject Ball { get; private set; } = null!;
    public SceneObject RightBox { get; private set; } = null!;
    /// <summary>
    /// With PortalsInView off, both portals move back by 100, to z = -52 and -22, which is behind
    /// the camera at z = -15.
    /// </summary>
    public MeshRenderer PortalA { get; private set; } = null!;
    public MeshRenderer PortalB { get; private set; } = null!;
    public Camera PortalCameraA { get; private set; } = null!;
    public Camera PortalCameraB { get; private set; } = null!;
    public SkyMaterial DaySky { get; } = SkyPresets.Day();
    public SkyMaterial SunsetSky { get; } = SkyPresets.Sunset();
    public SkyMaterial NightSky { get; } = SkyPresets.Night();
    public ParticleEffect Sparks { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public Button LockedButton { get; private set; } = null!;
    public Toggle SoundToggle { get; private set; } = null!;
    public Slider VolumeSlider { get; private set; } = null!;
    public TextLabel VolumeLabel { get; private set; } = null!;
    public int PlayClicks { get; private set; }
    /// <summary>
    /// The sum over renderers made by AddRenderer; sparks and widgets are not in it.
    /// </summary>
    public int TriangleCount { get; private set; }

    private DemoScene(Scene scene) => Scene = scene;

    /// <summary>
    /// Without options the defaults apply: portals in view, a still camera and no widget rows.
    /// </summary>
    public static DemoScene Build(Scene scene, DemoOptions? options = null)
    {
        var d = new DemoScene(scene);
        d.BuildWorld(options ?? new DemoOptions());
        d.BuildScreens(options ?? new DemoOptions());
        return d;
    }

    private void BuildWorld(DemoOptions options)
    {
        var settings = Scene.RenderSettings;
        settings.Sky = DaySky;
        settings.FogStart = 70f;
        // The fog ends well short of the camera's far clip of 400, so geometry is fully fogged
        // before it is cut off.
        settings.FogEnd = 280f;
        settings.ShadowDistance = 50f;

        var camObj = Scene.CreateObject("Main Camera");
        camObj.Position = CameraPosition;
        camObj.LocalEulerAngles = new Vector3(9f, 0, 0);
        MainCamera = camObj.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 400f });
        // The portal cameras need no dolly of their own, since they copy the main camera's pose in
        // their late frame.
        if (options.MovingCamera) camObj.AddComponent<DollyCamera>();

        // The track: straight ahead of the camera, then curving away to the right.
        var line = new List<Vector3>();
        // Gives 147 points, from z = -30, behind the camera, to z = 189. The coin placement below
        // turns z back into an index with the same 30 and 1.5, so change them together.
        for (float z = -30; z <= 190; z += 1.5f)
        {
            // The cosine starts flat, so the bend leaves the straight without a kink: x is 0 at z
            // = 25, about 14 at z = 111 and nearly 28 at the far end.
            float x = z < 25 ? 0 : 14f * (1f - MathF.Cos((z - 25) / 55f));
            // A steady fall of 0.06 per unit from z = 60 on, reaching about -7.7 at the last
            // point.
            float y = z < 60 ? 0 : -(z - 60) * 0.06f;
            line.Add(new Vector3(x, y, z));
        }
        var trackMesh = ProceduralMeshes.Track(line, 7f, 0.7f, 0.7f, Color.FromHex(0x7ADAFF), Color.FromHex(0x52B6F5), Color.FromHex(0xF4F8FF), Color.FromHex(0x3A74C8));
        // The line is already in world coordinates, so the object stays at the origin.
        AddRenderer("Track", trackMesh, new Material("Track") { Specular = 0.35f }, Vector3.Zero);

        // Floating islands and clouds below the track, merged into one mesh: static scenery costs one draw.
        var islands = new MeshBuilder();
        // The fixed seed gives the same scenery on each run, which keeps pictures and timings
        // comparable. An island takes four draws in a set order, so an extra draw changes all the
        // islands after it.
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Every third shape is an island and the rest are clouds: 14 islands and 26 clouds.
            bool cloud = i % 3 != 0;
            // The function picks the colour by height on the unit sphere, before scaling: white
            // tops over bluish undersides for clouds, green tops over brown for islands.
            var ico = ProceduralMeshes.Icosphere(1f, 2, cloud ? Color.FromHex(0xF4F7FC) : Color.FromHex(0x77D37A),
                cloud ? p => p.Y > 0.2f ? Color.FromHex(0xFFFFFF) : Color.FromHex(0xC9D8EC)
                      : p => p.Y > 0.35f ? Color.FromHex(0x7FDC6F) : Color.FromHex(0x9C7A5A), sharedVertices: true);
            float side = i % 2 == 0 ? 1 : -1;
            // Even shapes go right and odd ones left, 11 to 49 units out and 7 to 23 below zero,
            // spaced evenly along z from -10 to about 193.
            var pos = new Vector3(side * (11 + (float)rng.NextDouble() * 38), -7 - (float)rng.NextDouble() * 16, -10 + i * 5.2f);
            float s = 2.5f + (float)rng.NextDouble() * 4.5f;
            // System.Numerics applies these from left to right: flatten about the shape's own
            // centre, turn, then move. With the translation first, the position would be scaled
            // and turned as well.
            var m = Matrix4x4.CreateScale(s * 1.5f, s * (cloud ? 0.45f : 0.6f), s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(pos);
            islands.Append(ico, m);
        }
        // The vertices already carry their world positions, so the object must stay at the origin.
        AddRenderer("Islands", islands.Build("Islands"), new Material("Islands") { Specular = 0.1f, FlatShading = true }, Vector3.Zero).CastShadows = false;

        // Boxes beside the track; the red one stands at +x so it must appear on the right.
        RightBox = AddRenderer("Red Box", ProceduralMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Material("Red", Color.FromHex(0xE8362C)), new Vector3(5.6f, 1.2f, 2f)).Owner;
        AddRenderer("Purple Box", ProceduralMeshes.Box(new Vector3(1.4f, 2.4f, 1.4f)), new Material("Purple", Color.FromHex(0x8E63F0)), new Vector3(-5.4f, 1.2f, 10f));
        var crate = ProceduralMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var orange = new Material("Orange", Color.FromHex(0xFFA62B));
        // The crates share one mesh and one material. Their y of 0.6 is half their height, so they
        // stand on y = 0, the level of the line up to z = 60.
        for (int i = 0; i < 4; i++) AddRenderer("Crate", crate, orange, new Vector3(i % 2 == 0 ? 2.2f : -2.2f, 0.6f, 18 + i * 7));

        // The ball: checkered so rolling shows.
        var ballMat = new Material("Ball") { MainTexture = Texture2D.Checker(128, 4, Color.FromHex(0xF2C230), Color.FromHex(0xD8342C)), Specular = 0.6f };
        // The centre is one radius up, so the ball touches y = 0.
        Ball = AddRenderer("Ball", ProceduralMeshes.Sphere(0.8f, 32, 16), ballMat, new Vector3(0, 0.8f, -5)).Owner;
        Ball.LocalEulerAngles = new Vector3(20, 35, 10);

        // Coins along the track: one mesh, many renderers, drawn instanced.
        var coinMesh = ProceduralMeshes.Cylinder(0.55f, 0.12f, 20, Color.FromHex(0xFFD04A), Color.FromHex(0xFFE07A));
        var coinMat = new Material("Coin", Color.White) { Specular = 0.7f, Emission = new Color(0.07f, 0.05f, 0.0f) };
        for (int i = 0; i < 40; i++)
        {
            float z = 2 + i * 2.2f;
            // Finds the line point at or just before z. The first coin has z = 2, so 32 / 1.5 =
            // 21.3 becomes index 21, the point at z = 1.5. The coin takes its x, y and z from that
            // point and so follows the bend and the slope.
            var p = line[Math.Clamp((int)((z + 30) / 1.5f), 0, line.Count - 1)];
            // i % 3 - 1 runs through -1, 0 and 1, which spreads the coins over three lanes 1.8
            // apart.
            var coin = AddRenderer("Coin", coinMesh, coinMat, p + new Vector3((i % 3 - 1) * 1.8f, 1.1f, 0));
            // The 90 degrees stand the flat cylinder on its edge; the growing second angle keeps
            // neighbours from turning in unison.
            coin.Owner.LocalEulerAngles = new Vector3(90, i * 17, 0);
            coin.Owner.AddComponent(new Spinner { DegreesPerSecond = 120 });
        }

        // Two portals, each a disc showing what an extra camera sees under another sky.
        var portalZ = options.PortalsInView ? 0f : -100f;
        (PortalA, PortalCameraA) = AddPortal("Portal A", new Vector3(0.5f, 5.2f, 48 + portalZ), 6.5f, SunsetSky, Color.FromHex(0xFFB347));
        (PortalB, PortalCameraB) = AddPortal("Portal B", new Vector3(-8.5f, 6.5f, 78 + portalZ), 7f, NightSky, Color.FromHex(0xB58CFF));

        // A steady stream of sparks (about sixty alive at a time) near the ball.
        var sparkObj = Scene.CreateObject("Sparks");
        sparkObj.Position = new Vector3(1.4f, 0.4f, -3.5f);
        sparkObj.LocalEulerAngles = new Vector3(-60, 20, 0);
        // The number alive follows from rate times life: 60 a second at an average of 0.95 s is
        // about 57. The end colour has zero alpha, so sparks fade out instead of popping away.
        Sparks = sparkObj.AddComponent(new ParticleEffect
        {
            Looping = true, PlayOnStart = true, BurstCount = 20, EmissionRate = 60f, LifetimeMin = 0.7f, LifetimeMax = 1.2f,
            SpeedMin = 3f, SpeedMax = 6f, SpreadAngle = 28f, StartSize = 0.45f, EndSize = 0.08f, Gravity = new Vector3(0, -7f, 0),
            StartColor = new Color(1f, 0.92f, 0.45f, 1f), EndColor = new Color(1f, 0.4f, 0.12f, 0f),
        });
    }

    /// <summary>
    /// Makes one portal: a camera that draws into a texture, and a quad that shows this texture.
    /// MainCamera must be set before the call.
    /// </summary>
    private (MeshRenderer, Camera) AddPortal(string name, Vector3 position, float size, SkyMaterial sky, Color rim)
    {
        var camObj = Scene.CreateObject(name + " Camera");
        camObj.AddComponent(new CopyCameraPose { Source = MainCamera.Owner });
        // CopyCameraPose acts only in the late frame, so the pose is also set here to be right
        // from the start.
        camObj.SetPositionAndRotation(MainCamera.Owner.Position, MainCamera.Owner.Rotation);
        var target = RenderTexture.ScreenSized(Scene.Runtime);
        // Pose, field of view and far clip match the main camera's, so the texture holds the same
        // view under another sky. The lens values are copied once: a later change to the main
        // camera's field of view has to be made here too.
        var cam = camObj.AddComponent(new Camera { FieldOfView = MainCamera.FieldOfView, FarClip = MainCamera.FarClip, TargetTexture = target, Sky = sky, Order = -1 });
        var surface = AddRenderer(name, ProceduralMeshes.Quad(size, size), new Material(name, kind: MaterialKind.Portal), position);
        surface.CastShadows = false;
        // Texture and rim colour differ between the portals, so they go on the material that
        // belongs to this renderer.
        var own = surface.GetOwnMaterial();
        own.MainTexture = target;
        own.RimColor = rim;
        return (surface, cam);
    }

    private MeshRenderer AddRenderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = Scene.CreateObject(name);
        o.Position = position;
        var r = o.AddComponent(new MeshRenderer { Mesh = mesh, Materials = new[] { material } });
        // Counted per renderer, not per distinct mesh: the shared coin mesh is added 40 times, the
        // merged islands once.
        TriangleCount += mesh.TriangleCount;
        return r;
    }

    /// <summary>
    /// Offsets are measured from the anchor with y pointing up, so widgets hung from the top or the
    /// right edge take negative values.
    /// </summary>
    private void BuildScreens(DemoOptions options)
    {
        Canvas = ScreenBuilder.CreateCanvas(Scene, "Screens");
        // The platform's own icons stand in for a game's pictures of lives and coins.
        var heart = Icons.Create(IconKind.Star, Color.FromHex(0xFF4D6A));
        var coin = Icons.Create(IconKind.Star, Color.FromHex(0xFFC83D));

        // Head-up display.
        var hud = ScreenBuilder.Add<Panel>(Canvas, "HUD", Anchor.Top, new Vector2(0, -36), new Vector2(1010, 196));
        hud.Color = Color.FromHex(0x24355C, 0.80f);
        hud.BottomColor = Color.FromHex(0x172340, 0.88f);
        ScreenBuilder.Label(hud, "Score", "SCORE 12,480", 76, Anchor.TopLeft, new Vector2(44, -18), new Vector2(640, 96), TextAlign.Left);
        for (int i = 0; i < 3; i++)
        {
            var img = ScreenBuilder.Add<UIImage>(hud, "Life " + i, Anchor.TopLeft, new Vector2(40 + i * 80, -112), new Vector2(72, 72));
            img.Sprite = heart;
            // The third star is dimmed, so the row reads as two lives left out of three.
            if (i == 2) img.Color = new Color(0.45f, 0.4f, 0.55f, 0.6f);
        }
        var coinIcon = ScreenBuilder.Add<UIImage>(hud, "Coin Icon", Anchor.TopRight, new Vector2(-300, -30), new Vector2(72, 72));
        coinIcon.Sprite = coin;
        ScreenBuilder.Label(hud, "Coins", "248", 60, Anchor.TopRight, new Vector2(-166, -30), new Vector2(120, 72), TextAlign.Left);
        var pause = ScreenBuilder.Add<Button>(hud, "Pause", Anchor.TopRight, new Vector2(-36, -34), new Vector2(120, 120));
        // A radius of 60 is half the button's 120, which makes it a circle.
        pause.Color = Color.FromHex(0x4A90F0); pause.BottomColor = Color.FromHex(0x2F6FD6); pause.CornerRadius = 60;
        ScreenBuilder.Add<UIImage>(pause, "Icon", Anchor.Center, new Vector2(0, 6), new Vector2(64, 64)).Sprite = Icons.Create(IconKind.Pause, Color.White);
        ScreenBuilder.Label(hud, "Level", "LEVEL 7", 44, Anchor.TopRight, new Vector2(-166, -112), new Vector2(260, 60), TextAlign.Right).Color = Color.FromHex(0xBFD3FF);

        if (options.FullScreenOfWidgets) BuildWidgetRows();

        // The settings panel holding every kind of widget.
        var panel = ScreenBuilder.Add<Panel>(Canvas, "Panel", Anchor.Bottom, new Vector2(0, 36), new Vector2(1010, 600));
        panel.Color = Color.FromHex(0x24355C, 0.82f);
        panel.BottomColor = Color.FromHex(0x131C33, 0.9f);
        panel.BorderColor = new Color(1, 1, 1, 0.12f);
        panel.BorderWidth = 3;
        VolumeLabel = ScreenBuilder.Label(panel, "Volume Label", "Volume 70%", 54, Anchor.TopLeft, new Vector2(64, -40), new Vector2(600, 70), TextAlign.Left);
        // A width of 882 leaves 64 on either side of the 1010 wide panel, the same margin as the
        // label, the toggle and the buttons.
        VolumeSlider = ScreenBuilder.Add<Slider>(panel, "Volume", Anchor.Top, new Vector2(0, -124), new Vector2(882, 64));
        // Set silently, so the label's starting text of 70% is written by hand and must match this
        // value. Later silent sets leave the label unchanged as well.
        VolumeSlider.SetValueWithoutNotify(0.7f);
        // Rounds to whole percent, with exact halves going to the even number: 0.734 shows 73% and
        // 0.125 shows 12%.
        VolumeSlider.ValueChanged += v => VolumeLabel.Text = $"Volume {MathF.Round(v * 100)}%";
        SoundToggle = ScreenBuilder.Add<Toggle>(panel, "Sound", Anchor.TopLeft, new Vector2(64, -228), new Vector2(160, 84));
        // As with the slider, the label's first text has to agree with this starting state.
        SoundToggle.SetIsOnWithoutNotify(true);
        var soundLabel = ScreenBuilder.Label(panel, "Sound Label", "Sound on", 52, Anchor.TopLeft, new Vector2(256, -234), new Vector2(320, 72), TextAlign.Left);
        SoundToggle.ValueChanged += on => soundLabel.Text = on ? "Sound on" : "Sound off";
        LockedButton = ScreenBuilder.Button(panel, "Locked", "500", ButtonSprites.Face(ButtonSprites.Orange, 36), Anchor.TopRight, new Vector2(-64, -222),
            new Vector2(280, 100), Icons.Create(IconKind.Lock, Color.White), 52);
        LockedButton.Interactable = false;
        PlayButton = ScreenBuilder.Button(panel, "Play", "PLAY", ButtonSprites.Face(ButtonSprites.Green), Anchor.Bottom, new Vector2(0, 52),
            new Vector2(882, 168), Icons.Create(IconKind.Play, Color.White), 80);
        PlayButton.Clicked += () => PlayClicks++;
    }

    // Rows of labels, toggles, buttons and sliders over the middle of the screen.
    private void BuildWidgetRows()
    {
        var list = ScreenBuilder.Add<Panel>(Canvas, "Rows", Anchor.Center, new Vector2(0, 120), new Vector2(1010, 900));
        list.Color = Color.FromHex(0x1B2746, 0.55f);
        // One icon for each of the eight rows; raising the row count without adding icons would
        // run past the end of this array.
        var kinds = new[] { IconKind.Gear, IconKind.MusicNote, IconKind.Speaker, IconKind.Vibration, IconKind.Star, IconKind.Cart, IconKind.Home, IconKind.Restart };
        for (int i = 0; i < 8; i++)
        {
            // Rows are 108 apart, from -30 down to -786, so the last one, with its 90 high label,
            // ends at -876, inside the 900 high panel.
            float y = -30 - i * 108;
            ScreenBuilder.Add<UIImage>(list, "Row Icon", Anchor.TopLeft, new Vector2(40, y - 8), new Vector2(72, 72)).Sprite = Icons.Create(kinds[i], Color.White);
            ScreenBuilder.Label(list, "Row Label", "Option " + (i + 1), 46, Anchor.TopLeft, new Vector2(136, y), new Vector2(360, 90), TextAlign.Left);
            // Even rows get a toggle, on in rows 0 and 4 and off in rows 2 and 6. Odd rows get a
            // slider, from 0.125 in row 1 to 0.875 in row 7.
            if (i % 2 == 0) ScreenBuilder.Add<Toggle>(list, "Row Toggle", Anchor.TopRight, new Vector2(-40, y - 6), new Vector2(150, 78)).SetIsOnWithoutNotify(i % 4 == 0);
            else ScreenBuilder.Add<Slider>(list, "Row Slider", Anchor.TopRight, new Vector2(-40, y - 14), new Vector2(360, 60)).SetValueWithoutNotify(i / 8f);
            // The button stands 30 to the left of the row's control: a toggle ends 40 + 150 = 190
            // from the right edge, hence 220, and a slider 40 + 360 = 400, hence 430.
            ScreenBuilder.Button(list, "Row Button", "GO", ButtonSprites.Face(ButtonSprites.Blue, 30), Anchor.TopRight, new Vector2(i % 2 == 0 ? -220 : -430, y - 4),
                new Vector2(170, 84), null, 44);
        }
    }
}
