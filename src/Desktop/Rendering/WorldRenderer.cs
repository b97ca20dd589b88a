using System.Numerics;
using Raylib_cs;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using EngineCamera = Ringfire.Engine.Rendering.Camera;
using EngineColor = Ringfire.Engine.Rendering.Color;
using EngineMaterial = Ringfire.Engine.Rendering.Material;
using RaylibColor = Raylib_cs.Color;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Draws the rendering model through the main camera into the letterboxed picture, in this order: the camera's
/// background; opaque meshes, one instanced call per mesh, texture and blending (colours travel with the instances,
/// whose data is handed over once a frame for every pass); translucent meshes, glowing ones added on top; lines and trails as camera-facing strips, small spheres (bullets) and particles as camera-facing
/// discs, all of those built once a frame into one <see cref="QuadStream"/> that the glow pass draws too, the discs
/// small on screen as points of a <see cref="PointSpriteStream"/>; the vignette.
/// <para>
/// Quality: with <see cref="PostProcessQuality.Low"/> the vignette and the soft glow around lines and trails are
/// left out, the extras whose fill cost grows with multisampling; with <see cref="RenderSystem.QualityLevel"/> 0
/// spheres, cylinders and cones always use coarse meshes, otherwise only below <see cref="CoarseBelowPixels"/>.
/// Multisampling itself is set when the window opens.
/// </para>
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Spheres no wider than this on screen are drawn as discs: a small ball seen from above looks the same and costs a quad.</summary>
    public const float DiscBelowPixels = 14f;

    /// <summary>Round meshes smaller than this on screen use the coarse tessellation: a software rasteriser pays per triangle.</summary>
    public const float CoarseBelowPixels = 64f;

    /// <summary>The glow around a line is this many times its width, at <see cref="GlowAlpha"/> of its colour's alpha; <see cref="GeneratedTextures.GlowStrip"/> keeps the core in its middle third.</summary>
    public const float GlowWidth = 3f;

    public const float GlowAlpha = 0.22f;

    /// <summary>Frames a batch may draw nothing before its buffer is handed to another look.</summary>
    public const int RetireIdleBatchAfter = 30;

    /// <summary>Particles smaller than this on screen are left out: too small to cover a sample, they would still cost a quad.</summary>
    public const float SmallestParticlePixels = 0.5f;

    /// <summary>How far, in pixels, a simplified strip may stray from the points it drops.</summary>
    public const float StripTolerancePixels = 0.35f;

    private static readonly EngineMaterial DefaultMaterial = new("Default");

    private readonly MeshLibrary _meshes;
    private readonly InstancingShader _shader;
    private readonly GlowPass _glow;
    private readonly QuadStream _quads;
    private readonly PointSpriteStream _sprites;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<BatchKey, MeshBatch> _batchesByKey = [];
    private readonly List<MeshBatch> _batches = [];
    private readonly Stack<MeshBatch> _spareBatches = new();
    private readonly List<(Vector3 Position, float Diameter, EngineColor Color)> _discs = [];
    private readonly Texture2D _white;
    private MeshInstance[] _instances = new MeshInstance[2048];
    private MeshInstance[] _gathered = new MeshInstance[2048];
    private MeshBatch[] _gatheredBatches = new MeshBatch[2048];
    private int _gatheredCount;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private Vector3[] _points = new Vector3[64];
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _rightEdge = new Vector3[64];
    private Vector3 _right;
    private Vector3 _up;
    private int[] _kept = new int[64];
    private float[] _fractions = new float[64];
    private float _stripTolerance;
    private float _smallestParticle;
    private float _glowTexelHalf;
    private float _pixelsPerUnit;
    private int _pictureHeightPixels;
    private int _glowHeight;
    private bool _disposed;
    private bool _prepared;
    private bool _glowReady;
    private bool _collectedAhead;
    private int _instanceCount;
    private ReferenceLayout _collectedFor;
    private bool _hasBackdrop;

    /// <summary>Needs an open window.</summary>
    public WorldRenderer(TextureLibrary textures, EngineLog log)
    {
        _textures = textures;
        _meshes = new MeshLibrary(log);
        _shader = new InstancingShader();
        if (!_shader.IsValid)
        {
            log.Error("render: the instancing shader did not compile; meshes are not drawn");
        }

        _quads = new QuadStream();
        if (!_quads.IsValid)
        {
            log.Error("render: the quad shader did not compile; lines, trails and particles are not drawn");
        }

        _sprites = new PointSpriteStream();
        _glow = new GlowPass();
        if (!_glow.IsValid)
        {
            log.Warning("render: the glow shader did not compile; the picture is drawn without glow");
        }

        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw calls made for meshes in the last frame, one per batch.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>The colour the picture is cleared to: the main camera's background, opaque; the letterbox black without a camera.</summary>
    public static RaylibColor Background(World world)
        => world.GetSystem<RenderSystem>()?.MainCamera is { } camera ? ColorConvert.ToRaylib(camera.BackgroundColor with { A = 1f }) : Palette.Letterbox;

    /// <summary>The Raylib camera for an engine camera: the same position, looking along its forward, up its up.</summary>
    public static Camera3D ToRaylib(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        return new Camera3D
        {
            Position = RaylibSpace.Point(position),
            Target = RaylibSpace.Point(position + transform.Forward),
            Up = RaylibSpace.Direction(transform.Up),
            FovY = camera.Orthographic ? 2f * camera.OrthographicSize : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Gathers what the next frame draws from the world as it is now, writing to no buffer the picture being drawn uses, so that
    /// the next <see cref="DrawOffscreen"/> or <see cref="Draw"/> only hands it over. For a host that steps while the
    /// rasteriser draws: the gathering then runs in the same wait. A window resized in between gathers again.
    /// </summary>
    public void CollectAhead(World world, ReferenceLayout layout)
    {
        _collectedAhead = Collect(world, layout, out _);
        _collectedFor = layout;
    }

    /// <summary>
    /// Gathers the frame's meshes and draws the glow, off the window; <see cref="Draw"/> then draws the picture. A
    /// frame without this call gathers in <see cref="Draw"/> and has no glow.
    /// </summary>
    public void DrawOffscreen(World world, in DrawContext context)
    {
        _prepared = Prepare(world, context.Layout, out var frame);
        _glowReady = false;
        if (_prepared && frame.Bloom)
        {
            DrawGlow(frame.Camera, frame.View, context.Layout);
            _glowReady = true;
        }
        else
        {
            _glow.Forget();
        }
    }

    public void Draw(World world, in DrawContext context)
    {
        var layout = context.Layout;
        var prepared = _prepared;
        _prepared = false;
        if (!Prepare(world, layout, out var frame, collect: !prepared))
        {
            return;
        }

        var (render, camera, view, post, high) = (frame.Render, frame.Camera, frame.View, frame.Render.PostProcess, frame.High);
        var bloom = frame.Bloom && _glowReady && prepared;
        var viewport = Begin3D(camera, view, layout);

        // Over a backdrop every pixel has a surface that can add the glow itself; without one the glow is added over
        // the finished picture, bare background included.
        var glow = bloom && _hasBackdrop && _glow.HasBlurred
            ? GlowLight.Over(_glow.BlurredTexture, viewport.X, viewport.Y, viewport.Width, viewport.Height, post.GlowStrength)
            : GlowLight.None;
        DrawBatches(opaque: true, glow: glow);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBatches(opaque: false, glow: glow);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawBatches(opaque: false, additive: true);
        Raylib.EndBlendMode();
        Rlgl.DisableBackfaceCulling();

        _quads.Draw(0f, glow);
        _sprites.Draw(0f, _pictureHeightPixels, glow);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        End3D();

        if (bloom && glow.Strength <= 0f)
        {
            _glowReady = false;
            _glow.Add(new Rectangle(layout.Offset.X, layout.Offset.Y, layout.PictureWidth, layout.PictureHeight), post.GlowStrength);
        }

        if (high && post.VignetteEnabled && post.VignetteIntensity > 0f)
        {
            DrawVignette(layout, ColorConvert.ToRaylib(post.VignetteColor, post.VignetteIntensity));
        }
    }

    private readonly record struct FrameView(RenderSystem Render, EngineCamera Camera, Camera3D View, Vector3 ViewDirection, bool High, bool Bloom);

    private bool Prepare(World world, ReferenceLayout layout, out FrameView frame, bool collect = true)
    {
        if (collect && !(_collectedAhead && _collectedFor == layout))
        {
            Collect(world, layout, out _);
        }

        _collectedAhead = false;
        if (!View(world, out frame))
        {
            return false;
        }

        var ambient = frame.Render.Ambient;
        _shader.SetAmbient(new Vector3(ambient.Color.R, ambient.Color.G, ambient.Color.B) * ambient.Intensity);
        if (collect)
        {
            MeshDrawCalls = 0;
            UploadInstances();
            _quads.Upload();
            _sprites.Upload();
        }

        return true;
    }

    private bool View(World world, out FrameView frame)
    {
        frame = default;
        var render = world.GetSystem<RenderSystem>();
        var camera = render?.MainCamera;
        if (render is null || camera is null)
        {
            return false;
        }

        var view = ToRaylib(camera);
        var post = render.PostProcess;
        var high = post.Quality == PostProcessQuality.High;
        var bloom = high && post.GlowEnabled && post.GlowStrength > 0f && _glow.IsValid && _shader.IsValid;
        frame = new FrameView(render, camera, view, view.Target - view.Position, high, bloom);
        return true;
    }

    // What is gathered here stays in this side's arrays, none of it in a buffer the last picture may still be drawn
    // from; Prepare hands it over.
    private bool Collect(World world, ReferenceLayout layout, out FrameView frame)
    {
        if (!View(world, out frame))
        {
            return false;
        }

        var (render, camera, view, viewDirection, high, bloom) = frame;
        CollectMeshes(render, camera, layout.PictureHeight);
        BillboardAxes(view);
        var unitsPerPixel = camera.Orthographic ? 2f * camera.OrthographicSize / layout.PictureHeight : 0f;
        _pixelsPerUnit = unitsPerPixel > 0f ? 1f / unitsPerPixel : 0f;
        _pictureHeightPixels = (int)MathF.Round(layout.PictureHeight * (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth()));
        _glowHeight = GlowPass.SizeFor(layout.PictureWidth, layout.PictureHeight).Height;
        _stripTolerance = StripTolerancePixels * unitsPerPixel;
        _smallestParticle = SmallestParticlePixels * unitsPerPixel;
        _glowTexelHalf = GlowLeastHalfWidth * GlowPass.Downscale * unitsPerPixel;

        // With the glow pass the lines' own soft edge would glow twice; they are drawn as their cores only.
        CollectQuads(render, camera, viewDirection, stripGlow: high && !bloom, glowFootprints: bloom);
        return true;
    }

    /// <summary>In the glow picture no line or spark is drawn narrower than this many of its texels either side of its middle.</summary>
    public const float GlowLeastHalfWidth = 0.75f;

    private void DrawGlow(EngineCamera camera, Camera3D view, ReferenceLayout layout)
    {
        _glow.Begin(layout.PictureWidth, layout.PictureHeight);
        Raylib.BeginMode3D(view);
        Projection(camera, (float)layout.PictureWidth / layout.PictureHeight);
        DrawBatches(opaque: true, shinesOnly: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _quads.DrawGlowOnly(_glowTexelHalf);
        _sprites.DrawGlowOnly(_glowTexelHalf, _glowHeight);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawBatches(opaque: false, shinesOnly: true);
        DrawBatches(opaque: false, additive: true, shinesOnly: true);
        Rlgl.DrawRenderBatchActive();

        // Lines thinner than the glow picture's texels would fall between them and flicker out of the glow.
        _quads.Draw(_glowTexelHalf);
        _sprites.Draw(_glowTexelHalf, _glowHeight);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _glow.End();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        _shader.Dispose();
        _quads.Dispose();
        _sprites.Dispose();
        _glow.Dispose();
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }
    }

    /// <summary>Starts the picture's 3D view and returns its viewport, in framebuffer pixels from the bottom left.</summary>
    private static (int X, int Y, int Width, int Height) Begin3D(EngineCamera camera, Camera3D view, ReferenceLayout layout)
    {
        Raylib.BeginMode3D(view);

        // Raylib sizes the projection for the whole window; the picture may be letterboxed inside it.
        Projection(camera, (float)layout.PictureWidth / layout.PictureHeight);

        // GL counts viewport rows from the bottom, in framebuffer pixels.
        var pixels = (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth());
        var bottom = layout.WindowHeight - (layout.Offset.Y + layout.PictureHeight);
        var viewport = (
            (int)MathF.Round(layout.Offset.X * pixels),
            (int)MathF.Round(bottom * pixels),
            Math.Max(1, (int)MathF.Round(layout.PictureWidth * pixels)),
            Math.Max(1, (int)MathF.Round(layout.PictureHeight * pixels)));
        Rlgl.Viewport(viewport.Item1, viewport.Item2, viewport.Item3, viewport.Item4);
        return viewport;
    }

    private static void Projection(EngineCamera camera, float aspect)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (camera.Orthographic)
        {
            var top = camera.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, camera.NearClipPlane, camera.FarClipPlane);
        }
        else
        {
            var top = camera.NearClipPlane * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, camera.NearClipPlane, camera.FarClipPlane);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void CollectMeshes(RenderSystem render, EngineCamera camera, int pictureHeight)
    {
        // A colour that fades makes a new look each frame; the batches of looks no longer drawn are handed on to
        // new ones rather than kept for ever, so a long fight neither grows the table nor allocates new batches.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            batch.IdleFrames = batch.Count == 0 ? batch.IdleFrames + 1 : 0;
            batch.Count = 0;
            if (batch.IdleFrames > RetireIdleBatchAfter)
            {
                _batchesByKey.Remove(batch.Key);
                _batches.RemoveAt(i);
                _spareBatches.Push(batch);
            }
        }

        _discs.Clear();
        _gatheredCount = 0;
        var alwaysCoarse = render.QualityLevel == 0;
        var pixelsPerUnit = camera.Orthographic ? pictureHeight / (2f * camera.OrthographicSize) : 0f;
        foreach (var renderer in render.MeshRenderers)
        {
            if (!renderer.IsVisible || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? DefaultMaterial;
            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            if (mesh.Primitive == MeshPrimitive.Sphere && material.TextureName is null)
            {
                var diameter = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                if (diameter * pixelsPerUnit <= DiscBelowPixels)
                {
                    _discs.Add((transform.Position, diameter, material.Color));
                    continue;
                }
            }

            var extent = mesh.BoundsSize * scale;
            var onScreen = MathF.Max(MathF.Abs(extent.X), MathF.Max(MathF.Abs(extent.Y), MathF.Abs(extent.Z))) * pixelsPerUnit;
            var coarse = alwaysCoarse || (pixelsPerUnit > 0f && onScreen < CoarseBelowPixels);
            var slot = _meshes.Slot(mesh, coarse);
            var key = BatchKey.For(slot, material, renderer.Backdrop);
            if (!_batchesByKey.TryGetValue(key, out var target))
            {
                if (_spareBatches.TryPop(out var spare))
                {
                    spare.Key = key;
                    spare.IdleFrames = 0;
                    target = spare;
                }
                else
                {
                    target = new MeshBatch(key);
                }

                _batchesByKey.Add(key, target);
                _batches.Add(target);
            }

            var world = RaylibSpace.Transform(RaylibSpace.EngineWorld(transform.Position, transform.Rotation, scale));
            var (color, emission) = (material.Color, material.EmissionColor);
            Gather(target, new MeshInstance(
                _meshes.Local(slot) * world,
                new Vector4(color.R, color.G, color.B, color.A),
                new Vector4(emission.R, emission.G, emission.B, material.Unlit ? 1f : 0f)));
        }

        SortInstances();
    }

    private void Gather(MeshBatch batch, in MeshInstance instance)
    {
        if (_gatheredCount == _gathered.Length)
        {
            Array.Resize(ref _gathered, _gathered.Length * 2);
            Array.Resize(ref _gatheredBatches, _gatheredBatches.Length * 2);
        }

        _gathered[_gatheredCount] = instance;
        _gatheredBatches[_gatheredCount++] = batch;
        batch.Count++;
    }

    // Every batch's instances in one buffer, sorted by batch, handed over once for the glow pass and the picture alike.
    private void SortInstances()
    {
        var total = 0;
        _hasBackdrop = false;
        foreach (var batch in _batches)
        {
            batch.FirstInstance = total;
            batch.Placed = 0;
            total += batch.Count;
            _hasBackdrop |= batch.Key.IsBackdrop && batch.Count > 0;
        }

        _instanceCount = total;
        if (total == 0 || !_shader.IsValid)
        {
            return;
        }

        if (total > _instances.Length)
        {
            _instances = new MeshInstance[_gathered.Length];
        }

        for (var i = 0; i < _gatheredCount; i++)
        {
            var batch = _gatheredBatches[i];
            _instances[batch.FirstInstance + batch.Placed++] = _gathered[i];
        }

        Array.Clear(_gatheredBatches, 0, _gatheredCount);
    }

    private void UploadInstances()
    {
        var total = _instanceCount;
        if (total == 0 || !_shader.IsValid)
        {
            return;
        }

        if (total > _instanceCapacity)
        {
            if (_instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffer);
            }

            _instanceCapacity = _instances.Length;
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(MeshInstance), true);
        }

        fixed (MeshInstance* data = _instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, total * sizeof(MeshInstance), 0);
        }
    }

    private void DrawBatches(bool opaque, bool additive = false, bool shinesOnly = false, GlowLight glow = default)
    {
        if (!_shader.IsValid)
        {
            return;
        }

        var begun = false;

        // Backdrops first and without depth: nothing drawn after can be behind them.
        var backdrops = opaque && !shinesOnly;
        if (backdrops)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
            begun = DrawMatching(opaque, additive, shinesOnly, backdrop: true, begun, glow);

            // A backdrop fills the picture, few calls with every pixel to shade: handed over now, a software
            // rasteriser draws it while the rest of the frame is issued.
            if (_hasBackdrop)
            {
                GlEntryPoints.Flush();
            }

            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }

        begun = DrawMatching(opaque, additive, shinesOnly, backdrop: false, begun, glow);
        if (begun)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableTexture();
            glow.Unbind();
            Rlgl.DisableShader();
        }
    }

    private bool DrawMatching(bool opaque, bool additive, bool shinesOnly, bool backdrop, bool begun, GlowLight glow)
    {
        foreach (var batch in _batches)
        {
            var key = batch.Key;
            // In the glow pass untextured meshes glow through their footprints instead.
            if (batch.Count == 0 || key.IsOpaque != opaque || (!opaque && key.IsAdditive != additive) || (shinesOnly && (!key.Shines || key.Texture is null)))
            {
                continue;
            }

            if (key.IsBackdrop != backdrop && !shinesOnly)
            {
                continue;
            }

            if (!begun)
            {
                // What was drawn the immediate way before comes first.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableShader(_shader.Shader.Id);
                Rlgl.SetUniformMatrix(_shader.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
                glow.Bind(_shader.Glow);
                Rlgl.ActiveTextureSlot(0);
                begun = true;
            }

            DrawBatch(batch);
            MeshDrawCalls++;
        }

        return begun;
    }

    private void DrawBatch(MeshBatch batch)
    {
        var key = batch.Key;
        var mesh = _meshes.Mesh(key.MeshSlot);
        Rlgl.EnableTexture(key.Texture is null ? _white.Id : _textures.Get(key.Texture).Id);
        _shader.SetSurface(key.TextureTransform, key.Texture is not null);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);

        // The mesh's own vertices stay where they are; the instance slots are pointed at this batch's stretch.
        var stride = sizeof(MeshInstance);
        var at = batch.FirstInstance * stride;
        for (var column = 0; column < 4; column++)
        {
            InstanceAttribute(_shader.TransformAttribute + column, at + (column * 16), stride);
        }

        InstanceAttribute(_shader.ColorAttribute, at + 64, stride);
        InstanceAttribute(_shader.EmissionAttribute, at + 80, stride);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        }
    }

    private static void InstanceAttribute(int location, int offset, int stride)
    {
        var index = (uint)location;
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, 4, GlEntryPoints.Float, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    private void CollectQuads(RenderSystem render, EngineCamera camera, Vector3 viewDirection, bool stripGlow, bool glowFootprints)
    {
        _quads.Clear();
        _sprites.Clear(_textures.Get(GeneratedTextures.SoftCircle).Id);
        _quads.UseTexture(stripGlow ? _textures.Get(GeneratedTextures.GlowStrip).Id : _white.Id);
        AddLines(render, camera, viewDirection, stripGlow);
        AddTrails(render, camera, viewDirection, stripGlow);
        _quads.UseTexture(_textures.Get(GeneratedTextures.SoftCircle).Id);
        AddDiscs();
        AddParticles(render, camera);
        if (glowFootprints)
        {
            _quads.BeginGlowOnly();
            _sprites.BeginGlowOnly();
            _quads.UseTexture(_white.Id);
            AddFootprints(round: false);
            _quads.UseTexture(_textures.Get(GeneratedTextures.SoftCircle).Id);
            AddFootprints(round: true);
        }
    }

    // What a glowing untextured mesh covers seen from the camera, as a quad: its box's two axes that cover the most
    // of the view. Round ones wear a soft circle, whose light falls short of their box's as their shape does.
    private void AddFootprints(bool round)
    {
        foreach (var batch in _batches)
        {
            var key = batch.Key;
            if (batch.Count == 0 || !key.Shines || key.Texture is not null)
            {
                continue;
            }

            var (centre, half, isRound) = _meshes.Bounds(key.MeshSlot);
            if (isRound != round)
            {
                continue;
            }

            foreach (ref readonly var instance in _instances.AsSpan(batch.FirstInstance, batch.Count))
            {
                var m = instance.Transform;
                var middle = Vector3.Transform(centre, m);
                var x = OnView(new Vector3(m.M11, m.M12, m.M13) * half.X);
                var y = OnView(new Vector3(m.M21, m.M22, m.M23) * half.Y);
                var z = OnView(new Vector3(m.M31, m.M32, m.M33) * half.Z);
                var (xy, xz, yz) = (Area(x, y), Area(x, z), Area(y, z));
                var (a, b) = xz >= xy && xz >= yz ? (x, z) : xy >= yz ? (x, y) : (y, z);
                var color = ColorConvert.ToRaylib(new EngineColor(instance.Color.X, instance.Color.Y, instance.Color.Z, instance.Color.W));

                // A round footprint as wide one way as the other is a disc, and can be a point.
                var (lengthA, lengthB) = (a.Length(), b.Length());
                if (round && MathF.Abs(lengthA - lengthB) <= 0.05f * MathF.Max(lengthA, lengthB) && MathF.Abs(Vector3.Dot(a, b)) <= 0.05f * lengthA * lengthB)
                {
                    AddRoundSprite(middle, 0.5f * (lengthA + lengthB), color);
                }
                else
                {
                    _quads.AddSquare(middle, a, b, color);
                }
            }
        }
    }

    // An axis laid onto the view's plane, and the area two of them span there.
    private Vector3 OnView(Vector3 axis) => (Vector3.Dot(axis, _right) * _right) + (Vector3.Dot(axis, _up) * _up);

    private float Area(Vector3 a, Vector3 b) => MathF.Abs((Vector3.Dot(a, _right) * Vector3.Dot(b, _up)) - (Vector3.Dot(a, _up) * Vector3.Dot(b, _right)));

    private void AddLines(RenderSystem render, EngineCamera camera, Vector3 viewDirection, bool glow)
    {
        foreach (var line in render.Lines)
        {
            var count = line.PositionCount;
            if (count < 2 || !camera.SeesLayer(line.Entity.Layer))
            {
                continue;
            }

            EnsureCapacity(count);
            var positions = line.Positions;
            var local = !line.UseWorldSpace;
            for (var i = 0; i < count; i++)
            {
                _points[i] = RaylibSpace.Point(local ? line.Transform.TransformPoint(positions[i]) : positions[i]);
            }

            AddStrip(count, line.StartWidth, line.EndWidth, line.StartColor, line.EndColor, line.Loop, viewDirection, glow);
        }
    }

    private void AddTrails(RenderSystem render, EngineCamera camera, Vector3 viewDirection, bool glow)
    {
        foreach (var trail in render.Trails)
        {
            var count = trail.PointCount + 1;
            if (count < 2 || !camera.SeesLayer(trail.Entity.Layer))
            {
                continue;
            }

            EnsureCapacity(count);
            for (var i = 0; i < count - 1; i++)
            {
                _points[i] = RaylibSpace.Point(trail.GetPoint(i).Position);
            }

            _points[count - 1] = RaylibSpace.Point(trail.Transform.Position);

            // From the oldest point to the entity: end width and colour first.
            AddStrip(count, trail.EndWidth, trail.StartWidth, trail.EndColor, trail.StartColor, loop: false, viewDirection, glow);
        }
    }

    private void AddStrip(int count, float startWidth, float endWidth, EngineColor startColor, EngineColor endColor, bool loop, Vector3 viewDirection, bool glow)
    {
        // Open strips lose the points a straight quad would pass within a fraction of a pixel of.
        var kept = loop ? count : StripSimplifier.Simplify(_points.AsSpan(0, count), _stripTolerance, _kept);
        if (!loop)
        {
            for (var i = 0; i < kept; i++)
            {
                var index = _kept[i];
                _points[i] = _points[index];
                _fractions[i] = (float)index / (count - 1);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                _fractions[i] = (float)i / (count - 1);
            }
        }

        var points = _points.AsSpan(0, kept);
        var fractions = _fractions.AsSpan(0, kept);
        // The glow and the core in one strip: its texture holds the core in the middle third, so each stretch is one
        // quad, not a faint wide one under a narrow solid one.
        var width = glow ? GlowWidth : 1f;
        Ribbon.Build(points, fractions, startWidth * width, endWidth * width, loop, viewDirection, _left, _rightEdge);
        AddStretches(kept, startColor, endColor, loop);
    }

    private void AddStretches(int count, EngineColor startColor, EngineColor endColor, bool loop)
    {
        var segments = loop ? count : count - 1;
        var colorA = ColorConvert.ToRaylib(EngineColor.Lerp(startColor, endColor, _fractions[0]));
        for (var s = 0; s < segments; s++)
        {
            var a = s;
            var b = (s + 1) % count;
            var colorB = ColorConvert.ToRaylib(EngineColor.Lerp(startColor, endColor, _fractions[b]));
            _quads.AddStretch(_left[a], _rightEdge[a], _rightEdge[b], _left[b], colorA, colorB);
            colorA = colorB;
        }
    }

    // Camera-facing quads share the view's right and up; worked out once a frame instead of once a quad.
    private void BillboardAxes(Camera3D view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        _right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        _up = Vector3.Cross(_right, forward);
    }

    private void AddDiscs()
    {
        foreach (var (position, diameter, color) in _discs)
        {
            AddRoundSprite(RaylibSpace.Point(position), diameter * 0.5f, ColorConvert.ToRaylib(color));
        }
    }

    private void AddParticles(RenderSystem render, EngineCamera camera)
    {
        foreach (var emitter in render.ParticleEmitters)
        {
            if (!camera.SeesLayer(emitter.Entity.Layer))
            {
                continue;
            }

            var local = emitter.SimulationSpace == ParticleSimulationSpace.Local;
            foreach (ref readonly var particle in emitter.Particles)
            {
                // A spark shrunk below half a pixel or faded out shows nothing, and would still cost its quad.
                if (particle.Size < _smallestParticle || particle.Color.A < 1f / 255f)
                {
                    continue;
                }

                var position = local ? emitter.Transform.TransformPoint(particle.Position) : particle.Position;
                AddRoundSprite(RaylibSpace.Point(position), particle.Size * 0.5f, ColorConvert.ToRaylib(particle.Color));
            }
        }
    }

    // A soft round sprite: a point while it is small on screen (cheaper to set up than a quad), a quad once larger.
    private void AddRoundSprite(Vector3 centre, float half, RaylibColor color)
    {
        // Under a perspective camera the size on screen is not known here, so sprites stay quads there.
        if (_sprites.IsValid && _pixelsPerUnit > 0f && 2f * half * _pixelsPerUnit <= PointSpriteStream.LargestPixels)
        {
            _sprites.Add(centre, half, color);
        }
        else
        {
            _quads.AddSquare(centre, _right * half, _up * half, color);
        }
    }

    private static void DrawVignette(ReferenceLayout layout, RaylibColor tint)
    {
        Raylib.BeginMode2D(layout.Camera);
        Vignette.Draw(tint);
        Raylib.EndMode2D();
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length)
        {
            return;
        }

        var size = Math.Max(count, _points.Length * 2);
        _points = new Vector3[size];
        _left = new Vector3[size];
        _rightEdge = new Vector3[size];
        _kept = new int[size];
        _fractions = new float[size];
    }
}
