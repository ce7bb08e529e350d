/*
 * Turns the scene's components into raylib draw calls in two stages: Collect gathers and culls,
 * then the draw methods replay what it gathered. Collect refills the lists of batches, particles
 * and labels; WalkRenderers takes each renderer's cached DrawEntry, remakes it if stale and adds
 * its matrix to the batch that shares its BatchKey. The frame number marks which batches belong to
 * the current frame, so batches and their arrays are reused from frame to frame. DrawBatches sets
 * the frame's call and triangle counts, and DrawParticles and EndImageEffect add to them, so that
 * order must hold. The constructor loads shaders and meshes onto the graphics device and so needs
 * an open window; Dispose gives them back.
 */
using System.Numerics;
using Thawbrick.Platform;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using EngineMesh = Thawbrick.Platform.Mesh;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using ShaderLocationIndex = Raylib_cs.ShaderLocationIndex;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Thawbrick.Desktop;

/// <summary>
/// Draws the scene into the window: the main camera's view of every enabled mesh, one instanced
/// draw call per mesh and material, with what the camera cannot see left out (what it made of an
/// object is kept until the object moves or its material changes); then particles in one instanced
/// call, world labels, drawn through the camera's full-screen effect if it has one, and the screen canvases.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Direction the sunlight travels in engine space: down, to the right and away from a camera
    // that looks along +Z, so tops are brightest and the faces towards the player stay readable.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));
    /// <summary>
    /// Light and ambient are sent to the lit shaders once, as those load; no later frame sends them
    /// again.
    /// </summary>
    private static readonly Vector3 LightColor = new(0.62f, 0.6f, 0.56f);
    private static readonly Vector3 AmbientColor = new(0.42f, 0.45f, 0.5f);
    /// <summary>
    /// Stands in for a null material, so an object without one still shows, in magenta.
    /// </summary>
    private static readonly Thawbrick.Platform.Color MissingMaterial = new(255, 0, 255);
    private const int ForgetBatchAfterFrames = 300;

    /// <summary>
    /// The matrices of the objects that one instanced call draws. A batch outlives its frame so
    /// that its array is not allocated again; BatchFor resets Count on the first use in a new
    /// frame.
    /// </summary>
    private sealed class Batch
    {
        public required BatchKey Key;
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public int Count;
        /// <summary>
        /// The frame of last use. It starts at 0 while the first drawn frame is 1, so a new batch
        /// counts as unused and gets onto the draw list.
        /// </summary>
        public long LastUsed;

        public void Add(in Matrix4x4 model)
        {
            // Doubles when full, so the 65th object takes the array from 64 to 128. It does not
            // shrink again; the memory goes when the batch is forgotten.
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = model;
        }
    }

    private readonly EngineLog _log;
    private readonly RlMesh[] _meshes;
    private readonly RlShader _litShader;
    private readonly RlShader _gradientShader;
    private readonly RlShader _particleShader;
    /// <summary>
    /// Looked up once at load, as Prepare sets this uniform before every gradient draw.
    /// </summary>
    private readonly int _scaleYLocation;
    private RlMaterial _lit;
    private RlMaterial _gradient;
    private RlMaterial _particle;
    /// <summary>
    /// Raylib's default texture, kept so that Dispose can put it back into the materials.
    /// </summary>
    private readonly RlTexture _white;
    private readonly TextureCache _textures = new();
    private readonly FontAtlas _font;
    private readonly TextLayoutCache _layouts;

    /// <summary>The game's font, loaded once; the pause menu draws with it too.</summary>
    internal FontAtlas Font => _font;
    private readonly WidgetPainter _widgets;
    private readonly ImageEffectPass _effects;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _drawList = new();
    private readonly List<ParticleEffect> _particles = new();
    /// <summary>
    /// Reused each frame and grown by doubling; only the first entries, as many as CollectParticles
    /// returned, are valid.
    /// </summary>
    private Matrix4x4[] _particleTransforms = new Matrix4x4[256];
    private readonly List<WorldText> _labels = new();
    private readonly List<BatchKey> _forget = new();
    /// <summary>
    /// The last material looked up, with its version and result: LookOf's one-entry cache. The
    /// version is part of the test because a material can change while staying the same object.
    /// </summary>
    private Material? _lastMaterial;
    private long _lastMaterialVersion;
    private (Texture2D? Strip, float ScaleY, Thawbrick.Platform.Color Color) _lastLook;
    private Batch? _lastBatch;
    private long _frame;
    private bool _disposed;

    public SceneRenderer(string assetsDirectory, EngineLog log)
    {
        _log = log;
        var shaders = Path.Combine(assetsDirectory, "shaders");
        _litShader = LoadShader(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "lit.fs"), lit: true);
        _gradientShader = LoadShader(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "gradient.fs"), lit: true);
        _particleShader = LoadShader(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "particle.fs"), lit: false);
        // A uniform's location belongs to one program, so it is asked of the gradient shader,
        // which alone is given this value.
        _scaleYLocation = Raylib.GetShaderLocation(_gradientShader, "scaleY");
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = _litShader;
        _gradient = Raylib.LoadMaterialDefault();
        _gradient.Shader = _gradientShader;
        _particle = Raylib.LoadMaterialDefault();
        _particle.Shader = _particleShader;
        _white = _lit.Maps[0].Texture;
        _meshes = BuildMeshes();
        _font = FontAtlas.Load(assetsDirectory, log);
        // The layouts measure with the font's glyph table, and the widget painter takes font,
        // textures and layouts, so these are built in this order.
        _layouts = new TextLayoutCache(_font.Glyphs);
        _widgets = new WidgetPainter(_font, _textures, _layouts);
        _effects = new ImageEffectPass(shaders, log);
    }

    /// <summary>
    /// Holds the figures of the last Draw until the next one replaces them.
    /// </summary>
    public DrawStats LastFrame => new(DrawnObjects, CulledObjects, DrawCalls);

    /// <summary>Triangles handed to the graphics driver last frame for meshes and particles, what the software renderer's cost follows.</summary>
    public (int Triangles, int Particles) LastLoad { get; private set; }

    private int DrawnObjects { get; set; }
    private int CulledObjects { get; set; }
    private int DrawCalls { get; set; }
    /// <summary>
    /// Running counts while Collect walks the scene; it copies them to the properties above at its
    /// end.
    /// </summary>
    private int _drawn;
    private int _culled;

    /// <summary>Draws one frame as the scene stands; drawing moves nothing on.</summary>
    public void Draw(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Advanced before anything is collected, since BatchFor compares each batch's LastUsed
        // with it.
        _frame++;
        DrawCalls = 0;
        LastLoad = default;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = MainCamera(engine.Scene);
        Raylib.ClearBackground((camera?.Background ?? Thawbrick.Platform.Color.Black).ToRaylib());

        if (camera is not null)
        {
            var eye = camera.Owner;
            // A minimised window can report a height of 0; the floor of 1 keeps the aspect ratio
            // finite.
            var view = new CameraView(eye.Position, eye.Forward, eye.Up, camera.FieldOfView, screen.X / MathF.Max(screen.Y, 1f), camera.Near, camera.Far);
            Collect(engine.Scene, view);
            // Begin comes before the 3D mode so that meshes, particles and labels all land in the
            // effect's image. When it returns false the scene is drawn straight to the window and
            // End is not called.
            var offScreen = ImageEffectOf(camera) is { } effect && _effects.Begin(effect, screen, camera.Background);
            // BeginMode3D builds its projection from the clip planes set at that moment, so they
            // must be set first.
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(new Camera3D
            {
                Position = RenderMath.Mirror(view.Position),
                Target = RenderMath.Mirror(view.Position + view.Forward),
                Up = RenderMath.Mirror(view.Up),
                FovY = camera.FieldOfView,
                Projection = CameraProjection.Perspective,
            });
            DrawBatches();
            DrawParticles();
            Raylib.EndMode3D();
            // Labels are laid out in window pixels, so they wait until the 3D mode has ended, but
            // come before the effect ends so that it covers them too.
            DrawLabels(view, screen);
            if (offScreen) EndImageEffect();
        }
        else
        {
            // With no camera nothing is drawn in 3D; this still clears the lists and sets the
            // drawn and culled counts to 0. The canvases are painted all the same.
            Collect(engine.Scene, null);
        }

        _widgets.Paint(engine.Scene, screen);
        // The widgets draw from the same texture and layout caches, so a cache's frame ends only
        // after they are painted.
        _textures.EndFrame();
        _layouts.EndFrame();
        ForgetIdleBatches();
    }

    /// <summary>The active camera of highest depth; on a tie the main one, then the first.</summary>
    private static Camera? MainCamera(Scene scene)
    {
        Camera? best = null;
        var cameras = scene.ComponentsOf(typeof(Camera));
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is not Camera camera || !camera.Exists || !camera.Owner.ActiveInHierarchy) continue;
            // With equal depths, a main camera replaces one that is not main, but not another main
            // one: for plain, main, main at depth 0 the second wins.
            if (best is null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.Main && !best.Main)) best = camera;
        }
        return best;
    }

    /// <summary>The material an enabled effect on the camera's object asks for, if any.</summary>
    private static Material? ImageEffectOf(Camera camera)
    {
        // The first match in component order wins, and others are ignored. A component that is not
        // a Behaviour has no enabled switch and counts as on.
        foreach (var c in camera.Owner.Components)
            if (c is IImageEffect { ImageEffect: { } material } && (c is not Behaviour b || b.IsActiveAndEnabled)) return material;
        return null;
    }

    private void EndImageEffect()
    {
        _effects.End();
        // Counts the draw that puts the effect's image on the window. DrawBatches assigns
        // DrawCalls outright, so this must come after it.
        DrawCalls++;
    }

    /// <summary>
    /// Refills the frame's lists and counts. Nothing is drawn here, so the draw methods can run in
    /// passes over a finished list.
    /// </summary>
    private void Collect(Scene scene, CameraView? view)
    {
        _drawList.Clear();
        _particles.Clear();
        _labels.Clear();
        _drawn = 0;
        _culled = 0;
        WalkRenderers(scene, view);
        var effects = scene.ComponentsOf(typeof(ParticleEffect));
        for (var i = 0; i < effects.Count; i++)
            if (effects[i] is ParticleEffect { Exists: true, Owner.ActiveInHierarchy: true } effect) _particles.Add(effect);
        var labels = scene.ComponentsOf(typeof(WorldText));
        for (var i = 0; i < labels.Count; i++)
            if (labels[i] is WorldText { Exists: true, Owner.ActiveInHierarchy: true } label && label.Value.Length > 0) _labels.Add(label);
        DrawnObjects = _drawn;
        CulledObjects = _culled;
    }

    /// <summary>
    /// Meets every drawable renderer; what it makes of one (draw call, model, bounding sphere) is
    /// made again only when the object moved or its mesh or material changed.
    /// </summary>
    private void WalkRenderers(Scene scene, CameraView? view)
    {
        // Without a view there is nothing to cull against, so no renderer is visited and both
        // counts stay 0.
        if (view is not { } v) return;
        var renderers = scene.ComponentsOf(typeof(MeshRenderer));
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = (MeshRenderer)renderers[i];
            if (!renderer.Enabled || !renderer.Exists || !renderer.Owner.ActiveInHierarchy) continue;
            var entry = EntryOf(renderer);
            // Must come before the visibility test, which would otherwise use the sphere of the
            // object's old place.
            if (entry.IsStale()) Remake(entry);
            DrawAlone(entry, v);
        }
    }

    /// <summary>
    /// Tests the whole bounding sphere, so an object partly in view is drawn whole.
    /// </summary>
    private void DrawAlone(DrawEntry entry, in CameraView view)
    {
        if (!view.SphereVisible(entry.Center, entry.Radius))
        {
            _culled++;
            return;
        }
        BatchFor(entry.Key).Add(entry.Model);
        _drawn++;
    }

    /// <summary>
    /// The cached entry lives on the renderer itself, which saves a dictionary lookup per object.
    /// An entry made by another SceneRenderer is replaced, as its Keeper is not this one.
    /// </summary>
    private DrawEntry EntryOf(MeshRenderer renderer)
    {
        if (renderer.HostState is DrawEntry entry && ReferenceEquals(entry.Keeper, this)) return entry;
        entry = new DrawEntry(renderer, this);
        renderer.HostState = entry;
        return entry;
    }

    private void Remake(DrawEntry entry)
    {
        var renderer = entry.Renderer;
        var world = renderer.Owner.WorldMatrix;
        var look = LookOf(renderer.Material);
        // Only what must be the same for a whole draw call goes into the key. The colour travels
        // in each instance's matrix, so a red and a blue cube share a call, while an alpha below
        // 255 moves an object to a see-through batch.
        var key = new BatchKey(renderer.Mesh, look.Strip, look.ScaleY, RenderMath.FlipsWinding(world), look.Color.A < 255);
        entry.Remember(key, RenderMath.WithInstanceColor(RenderMath.ToRaylibModel(world), look.Color), world.Translation, RenderMath.BoundingRadius(world));
    }

    private (Texture2D? Strip, float ScaleY, Thawbrick.Platform.Color Color) LookOf(Material? material)
    {
        // Neighbouring slabs mostly share a material; skip the property lookups then.
        if (material is not null && ReferenceEquals(material, _lastMaterial) && material.Version == _lastMaterialVersion) return _lastLook;
        // Three cases: no material gives the missing colour; a gradient material that has a
        // texture gives its strip and scale; anything else, including a gradient without a
        // texture, is drawn lit in its plain colour.
        var look = material is null
            ? (null, 0f, MissingMaterial)
            : material.Shader == ShaderNames.Gradient && material.GetTexture(ShaderProperties.MainTex) is { } strip
                ? (strip, material.GetFloat(ShaderProperties.ScaleY, 1f), material.Color)
                : ((Texture2D?)null, 0f, material.Color);
        _lastMaterial = material;
        _lastMaterialVersion = material?.Version ?? 0;
        _lastLook = look;
        return look;
    }

    /// <summary>
    /// Finds or makes the batch for a key and puts it on the draw list once per frame, at its first
    /// use.
    /// </summary>
    private Batch BatchFor(in BatchKey key)
    {
        // Neighbouring objects often share a key, which saves the dictionary lookup. The frame
        // test also keeps out a batch left from an earlier frame, whose count is not yet reset or
        // which may have been forgotten.
        if (_lastBatch is { } last && last.LastUsed == _frame && last.Key == key) return last;
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { Key = key };
            _batches.Add(key, batch);
        }
        _lastBatch = batch;
        if (batch.LastUsed != _frame)
        {
            batch.LastUsed = _frame;
            batch.Count = 0;
            _drawList.Add(batch);
        }
        return batch;
    }

    private void DrawBatches()
    {
        var calls = 0;
        var triangles = 0;
        // Opaque first, so see-through surfaces blend over what is behind them.
        for (var pass = 0; pass < 2; pass++)
        {
            var transparent = pass == 1;
            foreach (var batch in _drawList)
            {
                // Within a pass, batches go in the order their first visible object was met, not
                // by distance.
                var key = batch.Key;
                if (key.Transparent != transparent || batch.Count == 0) continue;
                var material = Prepare(key);
                // A mirroring transform, such as a scale of -1 on one axis, turns the triangles'
                // winding round, so front faces are culled instead of back faces (0 is front, 1 is
                // back). It is set back at once because the setting is global.
                if (key.Flipped) Rlgl.SetCullFace(0);
                Raylib.DrawMeshInstanced(_meshes[(int)key.Mesh], material, batch.Transforms, batch.Count);
                if (key.Flipped) Rlgl.SetCullFace(1);
                calls++;
                triangles += batch.Count * _meshes[(int)key.Mesh].TriangleCount;
            }
        }
        DrawCalls = calls;
        LastLoad = (triangles, 0);
    }

    /// <summary>
    /// Returns the material for a key. All gradient batches share one material and one uniform,
    /// overwritten here, so each batch must be drawn before the next is prepared.
    /// </summary>
    private RlMaterial Prepare(in BatchKey key)
    {
        if (key.Strip is null) return _lit;
        _gradient.Maps[0].Texture = _textures.Get(key.Strip);
        Raylib.SetShaderValue(_gradientShader, _scaleYLocation, key.ScaleY, ShaderUniformDataType.Float);
        return _gradient;
    }

    private void DrawParticles()
    {
        var count = CollectParticles();
        // Adds to the triangles DrawBatches stored; a cube has 12, so 100 particles add 1200.
        LastLoad = (LastLoad.Triangles + count * _meshes[(int)EngineMesh.Cube].TriangleCount, count);
        if (count == 0) return;
        // Particles blend over the scene but never hide each other: one instanced draw, in the
        // order they were emitted, as unlit cubes.
        Rlgl.DrawRenderBatchActive();
        // Raylib's pending vertices were flushed just above, because the depth mask is global and
        // would otherwise apply to them as well. Depth is still tested, so solid objects in front
        // hide particles.
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(_meshes[(int)EngineMesh.Cube], _particle, _particleTransforms, count);
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>Fills the particle transforms, colour in the bottom row as for meshes; returns how many.</summary>
    private int CollectParticles()
    {
        var count = 0;
        foreach (var effect in _particles)
        {
            var particles = effect.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                // The share of its life a particle has behind it, clamped to 0 to 1: age 0.5 of
                // life 2 gives 0.25, and a size going from 1 to 0.2 is then 0.8. A life of 0 or
                // less goes straight to the end look, avoiding a division by zero.
                var t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                var color = Thawbrick.Platform.Color.Lerp(effect.StartColor, effect.EndColor, t);
                // Fully transparent particles are left out, so they cost no triangles and are not
                // counted.
                if (color.A == 0) continue;
                var size = effect.StartSize + (effect.EndSize - effect.StartSize) * t;
                if (count == _particleTransforms.Length) Array.Resize(ref _particleTransforms, count * 2);
                _particleTransforms[count++] = RenderMath.WithInstanceColor(RenderMath.ToRaylibModel(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position)), color);
            }
        }
        return count;
    }

    /// <summary>
    /// Draws each label as flat text centred on its owner's projected point, at a size that follows
    /// its depth.
    /// </summary>
    private void DrawLabels(in CameraView view, Vector2 screen)
    {
        foreach (var label in _labels)
        {
            if (!view.TryProject(label.Owner.Position, screen, out var pixel, out var depth) || depth > view.Far) continue;
            var size = label.Size * view.PixelsPerUnit(depth, screen.Y);
            // Text under 4 pixels high is skipped; text taller than the window is held to the
            // window's height.
            if (size < 4f) continue;
            size = MathF.Min(size, screen.Y);
            var layout = _layouts.For(label);
            var width = layout.WidthOf(label.Value, size);
            // The box is exactly as wide as the text and one letter size high, so half of each is
            // taken off to centre it on the point.
            layout.Arrange(label.Value, pixel.X - width * 0.5f, pixel.Y - size * 0.5f, width, size, size, TextAlignment.Center);
            _font.Draw(layout, Vector2.Zero, label.Color.ToRaylib());
        }
    }

    /// <summary>
    /// Frees batches whose key has gone out of use, looking only every 60th frame. One last used in
    /// frame 100 is 260 frames idle at 360 and stays; at 420 it is 320 idle and goes. Keys are
    /// gathered first so that the dictionary is not changed while it is walked.
    /// </summary>
    private void ForgetIdleBatches()
    {
        if (_frame % 60 != 0) return;
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastUsed > ForgetBatchAfterFrames) _forget.Add(key);
        foreach (var key in _forget) _batches.Remove(key);
        _forget.Clear();
    }

    /// <summary>
    /// Throws when a file is missing or does not compile, which stops the renderer's construction.
    /// Locs is a pointer, so the location written here is seen by every copy of the shader struct,
    /// including those in the materials.
    /// </summary>
    private RlShader LoadShader(string vertexPath, string fragmentPath, bool lit)
    {
        var shader = ShaderFiles.TryLoad(vertexPath, fragmentPath, out var problem)
            ?? throw new InvalidOperationException(problem);
        // Instanced draws read the model matrix from this attribute; without it nothing appears.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (!lit) return shader;
        // Mirrored like the camera's vectors, so that light and view agree in raylib's space.
        SetVector(shader, "lightDir", RenderMath.Mirror(LightDirection));
        SetVector(shader, "lightColor", LightColor);
        SetVector(shader, "ambientColor", AmbientColor);
        return shader;
    }

    private void SetVector(RlShader shader, string name, Vector3 value)
    {
        var location = Raylib.GetShaderLocation(shader, name);
        // The location is negative when the program has no such uniform, or its compiler dropped
        // an unused one; this is logged and drawing goes on.
        if (location < 0) _log.Warning($"shader has no uniform '{name}'");
        else Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Indexed by the enum's value, so a new mesh kind needs its own line here. Cube, sphere,
    /// cylinder and cone are 1 unit across and high, so an object's scale is its size.
    /// </summary>
    private static RlMesh[] BuildMeshes()
    {
        var meshes = new RlMesh[Enum.GetValues<EngineMesh>().Length];
        meshes[(int)EngineMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)EngineMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        meshes[(int)EngineMesh.Cylinder] = RoundMeshes.Cylinder(0.5f, 1f, 24);
        meshes[(int)EngineMesh.Cone] = RoundMeshes.Cone(0.5f, 1f, 24);
        meshes[(int)EngineMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        return meshes;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so that a second Dispose does nothing and a later Draw throws.
        _disposed = true;
        _effects.Dispose();
        _font.Dispose();
        _textures.Dispose();
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        // The materials own their shaders; give back the default texture first so that
        // unloading them does not free a texture the cache already freed.
        _lit.Maps[0].Texture = _white;
        _gradient.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_gradient);
        Raylib.UnloadMaterial(_particle);
    }
}
