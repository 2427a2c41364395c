/*
 * Turns a scene's collected render queue and its canvases into Rlgl calls, once per frame through
 * Draw. The world pass comes first: it computes the lighting, has the mesh batches prepared from
 * the queue, draws the items and restores the 2D state for the screen canvases. Meshes are drawn
 * at once with the lit shader, while other shapes wait in Rlgl's batch, so SwitchTo and the _mode
 * field keep the two in order. Lines that belong to a canvas are set aside in _canvasLines during
 * the world pass and drawn later by DrawCanvas. DrawCursor works apart from the frame pass and
 * shares only the texture cache.
 */
using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Draws a scene's frame in the window, in this order: the 3D scene through the drawing camera
/// (meshes and rigged parts with the lit shader, then lines, particles and sprites, transparent
/// draws back to front), world canvases (lines inside a canvas drawn over its images), then screen
/// canvases by sorting order. Allocates nothing once the scene is steady.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const float ParticleSpriteResolution = 64f;

    private readonly Scene _scene;
    private readonly DesktopFonts? _fonts;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitShader _shader = new();
    /// <summary>
    /// Shares this object's mesh and texture caches, so a texture used by both a mesh and a sprite
    /// is looked up in one place.
    /// </summary>
    private readonly MeshBatches _batches;
    private readonly Texture2D _softDot;
    private readonly List<Graphic> _graphics = new();
    private readonly List<Vector2> _fill = new();
    /// <summary>
    /// Lines met in the queue that sit under a canvas, each with its outermost canvas. DrawWorld
    /// clears and fills the list, and both the world and the screen canvases read it.
    /// </summary>
    private readonly List<(LineRenderer Line, Canvas Canvas, Material Material)> _canvasLines = new();
    /// <summary>
    /// Which kind of drawing the GL state is currently set up for. Outside the world pass it is
    /// None.
    /// </summary>
    private Mode _mode;
    private FrameLighting _lighting;

    /// <summary>
    /// None equals neither real mode, so the first SwitchTo after a reset always runs its full
    /// transition instead of returning early.
    /// </summary>
    private enum Mode { None, Meshes, Immediate }

    /// <summary>
    /// Needs a live GL context, since it uploads a texture. The fonts stay the caller's to dispose;
    /// when they are null, labels are not drawn.
    /// </summary>
    public SceneDrawer(Scene scene, DesktopFonts? fonts)
    {
        _scene = scene;
        _fonts = fonts;
        _batches = new MeshBatches(_meshes, _textures);
        // The dot is white throughout and only its alpha fades towards the rim, so a particle's
        // colour comes from its tint alone.
        var dot = Raylib.GenImageGradientRadial((int)ParticleSpriteResolution, (int)ParticleSpriteResolution, 0.1f, new RaylibColor(255, 255, 255, 255), new RaylibColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_softDot, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Draw calls of the meshes in the last frame (immediate shapes are batched apart from these).</summary>
    public int MeshDrawCalls => _batches.DrawCalls;

    public MeshCache Meshes => _meshes;

    /// <summary>The camera the scene is drawn through: the main one, else the first enabled camera; null when there is none.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            var main = Camera.GetMain(_scene);
            if (main is not null) return main;
            var cameras = Camera.GetEnabled(_scene);
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Draws everything of the frame between the clear and the overlays.</summary>
    public void Draw(int height)
    {
        var ui = _scene.FindSystem<UISystem>();
        // Both canvas passes read rectangles and matrices, so the layout has to be settled before
        // either starts.
        ui?.UpdateLayout();
        var camera = DrawingCamera;
        // With no active camera the world pass is skipped, world canvases included, but screen
        // canvases are still drawn.
        if (camera is not null && camera.IsActiveAndEnabled) DrawWorld(camera, ui);
        if (ui is not null) DrawScreenCanvases(ui, height);
    }

    private void DrawWorld(Camera camera, UISystem? ui)
    {
        var world = RenderWorld.Of(_scene);
        var view = new RenderView(camera.Position, camera.Rotation);
        world.View = view;
        var queue = world.Collect(view);
        var viewMatrix = camera.ViewMatrixRightHanded;
        var projection = camera.ProjectionMatrixRightHanded;
        // Matrices here apply left to right, so the view comes before the projection. The same
        // product later feeds the batches' culling, which keeps culling and shading on one camera.
        _lighting = LightingOf(world, viewMatrix * projection, camera.Position);
        _shader.BeginFrame();

        // Rlgl draws queued shapes with the matrices in force when the batch is flushed, so
        // anything queued in 2D must go out before they are replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrix.From(projection));
        Rlgl.SetMatrixModelView(GlMatrix.From(viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        try
        {
            _mode = Mode.None;
            _canvasLines.Clear();
            _batches.Prepare(queue, _lighting.ViewProjection, world.Settings.FogEnabled, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            // Opaque meshes in batches, then the other opaque draws: the depth test makes the order moot.
            if (_shader.Valid)
            {
                // An invalid shader leaves out the meshes only; lines, particles, sprites and
                // canvases still draw.
                SwitchTo(Mode.Meshes);
                _batches.DrawOpaque(_shader, _lighting);
            }
            foreach (ref readonly var item in queue.Opaque)
                if (item.Kind != DrawKind.Mesh) DrawItem(item, view);
            SwitchTo(Mode.Immediate);
            // Not redundant with the switch above: if the last opaque item was a line, the mode is
            // already Immediate and SwitchTo returns without flushing. Those opaque shapes must go
            // out while depth writes are still on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var transparent = queue.Transparent;
            // The index i is also the key to the batch that Prepare stored for this item, so the
            // queue must not be collected again or reordered between Prepare and this loop.
            for (var i = 0; i < transparent.Length; i++)
            {
                if (transparent[i].Kind != DrawKind.Mesh)
                {
                    DrawItem(transparent[i], view);
                    continue;
                }
                if (!_shader.Valid) continue;
                // Keeping back-to-front order means switching whenever meshes and shapes
                // alternate, at one flush per change; neighbours of the same kind share a mode.
                SwitchTo(Mode.Meshes);
                _batches.DrawTransparent(i, _shader, _lighting);
            }
            // DrawCanvas only queues shapes and never switches mode itself, so a transparent mesh
            // drawn last must be followed by this.
            SwitchTo(Mode.Immediate);

            // Depth writes are still off here: world canvases are hidden by nearer opaque
            // surfaces, yet images in the same plane do not hide one another and simply paint in
            // order.
            if (ui is not null)
            {
                var canvases = ui.Canvases;
                for (var i = 0; i < canvases.Count; i++)
                {
                    var canvas = canvases[i];
                    if (canvas.Mode != CanvasMode.World || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
                    // The target is world space itself, so a line's own geometry-to-world matrix
                    // needs nothing after it.
                    DrawCanvas(canvas, canvas.Transform.LocalToWorld, toTargetFromWorld: Matrix4x4.Identity);
                }
            }
        }
        finally
        {
            // Back to the 2D state even when a draw failed, so the screen canvases and later frames are unharmed.
            SwitchTo(Mode.Immediate);
            // Flushes while the scene's matrices and depth state are still set; after the restore
            // below, the remaining world shapes would be drawn as 2D.
            Rlgl.DrawRenderBatchActive();
            _mode = Mode.None;
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawScreenCanvases(UISystem ui, int height)
    {
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.Screen || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // Canvas units to pixels: from the rectangle's lower-left corner, y flipped to run down.
            var min = canvas.Rect.LocalRect.Min;
            var scale = canvas.ScaleFactor;
            // With a lower-left of (-400, -300), scale 2 and height 1200, that corner moves to (0,
            // 0) and ends at (0, 1200), the bottom of the screen. The corner (400, 300) becomes
            // (800, 600), then (1600, -1200), then (1600, 0), the top.
            var toScreen = Matrix4x4.CreateTranslation(-min.X, -min.Y, 0f) * Matrix4x4.CreateScale(scale, -scale, 1f)
                * Matrix4x4.CreateTranslation(0f, height, 0f);
            // Lines carry world-space geometry, so they go back into canvas units before taking
            // the same path to pixels as the images.
            var worldToCanvas = Matrix4x4.Invert(canvas.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
            // The y flip turns the canvas's winding over; the batch is drawn with the culling state of its flush.
            Rlgl.DisableBackfaceCulling();
            DrawCanvas(canvas, toScreen, worldToCanvas * toScreen);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Entering Meshes sets no state here because each batch sets its own shader, culling, blending
    /// and texture. Leaving it ends the shader and turns culling off, so flat shapes show from both
    /// sides.
    /// </summary>
    private void SwitchTo(Mode mode)
    {
        if (_mode == mode) return;
        // Queued immediate shapes must reach the screen before meshes drawn after them, and the other way round.
        Rlgl.DrawRenderBatchActive();
        if (mode != Mode.Meshes)
        {
            _shader.End();
            Rlgl.DisableBackfaceCulling();
        }
        _mode = mode;
    }

    private static FrameLighting LightingOf(RenderWorld world, in Matrix4x4 viewProjection, Vector3 viewPosition)
    {
        var settings = world.Settings;
        var light = world.MainLight;
        // Without a main light the radiance is black, and the fixed direction merely keeps the
        // vector at unit length.
        var direction = light is not null ? Vectors.Normalized(light.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var radiance = light is not null ? light.Radiance : Color.Black;
        // Packed as switch, start, end and an unused zero: fog from 10 to 50 gives (1, 10, 50, 0).
        var fog = new Vector4(settings.FogEnabled ? 1f : 0f, settings.FogStart, settings.FogEnd, 0f);
        return new FrameLighting(viewProjection, direction, Rgb(radiance), Rgb(settings.AmbientColor), viewPosition, fog, Rgb(settings.FogColor));
    }

    /// <summary>
    /// Handles everything but meshes, which go through the batches. A line under a canvas is only
    /// recorded, before any mode switch, so deferring it causes no flush.
    /// </summary>
    private void DrawItem(in DrawItem item, in RenderView view)
    {
        switch (item.Kind)
        {
            case DrawKind.Line:
                var line = item.Line!;
                if (RootCanvasOf(line) is { } canvas)
                {
                    // Drawn with its canvas, over the canvas's images.
                    _canvasLines.Add((line, canvas, item.Material));
                    break;
                }
                SwitchTo(Mode.Immediate);
                DrawLine(line, item.World, item.Material);
                break;
            case DrawKind.Particles:
                SwitchTo(Mode.Immediate);
                DrawParticles(item.Emitter!, item.World, item.Material, view);
                break;
            case DrawKind.Sprite:
                SwitchTo(Mode.Immediate);
                DrawSprite(item.Sprite!, item.Material, view);
                break;
        }
    }

    /// <summary>
    /// Vertices are transformed here on the CPU, so one method serves both world and screen
    /// targets. Shared vertices are written out once per index, three to a triangle; positions,
    /// colours and uvs must each have an entry for every index used.
    /// </summary>
    private void DrawLine(LineRenderer line, in Matrix4x4 toTarget, Material material)
    {
        var geometry = line.Geometry;
        var positions = geometry.Positions;
        var colors = geometry.Colors;
        var uvs = geometry.Uvs;
        var indices = geometry.Indices;
        if (indices.IsEmpty) return;
        var tint = material.Color;
        Immediate.BeginTriangles(_textures.Get(material.Texture));
        for (var i = 0; i < indices.Length; i++)
        {
            var v = indices[i];
            Immediate.Vertex(Vector3.Transform(positions[v], toTarget), uvs[v], ToRaylib(colors[v] * tint));
        }
        Immediate.End();
    }

    private void DrawParticles(ParticleEmitter emitter, in Matrix4x4 toWorld, Material material, in RenderView view)
    {
        var particles = emitter.Particles;
        if (particles.IsEmpty) return;
        var right = view.Right;
        var up = view.Up;
        var tint = material.Color;
        var texture = material.Texture is { } t ? _textures.Get(t) : _softDot.Id;
        Immediate.BeginQuads(texture);
        foreach (ref readonly var p in particles)
        {
            // Only the centre goes through the emitter's matrix. The quad is built from the
            // camera's axes, so it faces the view and the matrix does not scale its size.
            var center = Vector3.Transform(p.Position, toWorld);
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * GameMath.Deg2Rad);
            // The camera's axes turned by the particle's rotation in degrees. At 90 with size 2,
            // sin is 1 and half is 1, so r becomes up and u becomes minus right: a
            // counter-clockwise quarter turn.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var color = ToRaylib(p.Color * tint);
            Immediate.Vertex(center - r + u, new Vector2(0f, 0f), color);
            Immediate.Vertex(center - r - u, new Vector2(0f, 1f), color);
            Immediate.Vertex(center + r - u, new Vector2(1f, 1f), color);
            Immediate.Vertex(center + r + u, new Vector2(1f, 0f), color);
        }
        Immediate.End();
    }

    /// <summary>
    /// The corners are used as GetCorners returns them, with no further matrix. The texture is the
    /// sprite's; the material adds only its colour.
    /// </summary>
    private void DrawSprite(SpriteRenderer renderer, Material material, in RenderView view)
    {
        if (renderer.Sprite is not { } sprite) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        renderer.GetCorners(view, corners, uvs);
        var color = ToRaylib(renderer.Color * material.Color);
        Immediate.BeginQuads(_textures.Get(sprite.Texture));
        // Corners come bottom-left, bottom-right, top-right, top-left; the batch takes them from the top-left down.
        Immediate.Vertex(corners[3], uvs[3], color);
        Immediate.Vertex(corners[0], uvs[0], color);
        Immediate.Vertex(corners[1], uvs[1], color);
        Immediate.Vertex(corners[2], uvs[2], color);
        Immediate.End();
    }

    /// <summary>Draws a canvas's graphics, then the lines inside it, through a canvas-space-to-target matrix.</summary>
    private void DrawCanvas(Canvas canvas, in Matrix4x4 canvasToTarget, in Matrix4x4 toTargetFromWorld)
    {
        // One list is reused by all canvases, so DrawCanvas must not be entered again while it is
        // looping.
        _graphics.Clear();
        canvas.CollectGraphics(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            if (!graphic.Rect.TryGetLocalToCanvas(out var localToCanvas)) continue;
            var toTarget = localToCanvas * canvasToTarget;
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, toTarget);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, toTarget);
                    break;
                case Label label:
                    DrawLabel(label, toTarget);
                    break;
            }
        }
        for (var i = 0; i < _canvasLines.Count; i++)
        {
            var (line, owner, material) = _canvasLines[i];
            // Owners are outermost canvases, and DrawCanvas is called for root canvases only, so
            // lines under a nested canvas appear with its root.
            if (!ReferenceEquals(owner, canvas)) continue;
            DrawLine(line, line.GeometryToWorld * toTargetFromWorld, material);
        }
    }

    /// <summary>The cursor image at the pointer, hiding the system cursor while it shows.</summary>
    public void DrawCursor(CursorImage cursor)
    {
        if (cursor.Texture is not { } texture)
        {
            if (_cursorHidden) { Raylib.ShowCursor(); _cursorHidden = false; }
            return;
        }
        if (!_cursorHidden) { Raylib.HideCursor(); _cursorHidden = true; }
        // Checked after hiding, so the system cursor stays hidden while the pointer is outside the
        // window.
        if (!Raylib.IsCursorOnScreen()) return;
        // The hot spot is the image's pixel that sits on the pointer: pointer (100, 80) with hot
        // spot (4, 2) puts the corner at (96, 78).
        var topLeft = Raylib.GetMousePosition() - cursor.HotSpot;
        var id = _textures.Get(texture);
        var white = new RaylibColor(255, 255, 255, 255);
        Immediate.BeginQuads(id);
        Immediate.Vertex(new Vector3(topLeft, 0f), new Vector2(0f, 0f), white);
        Immediate.Vertex(new Vector3(topLeft.X, topLeft.Y + texture.Height, 0f), new Vector2(0f, 1f), white);
        Immediate.Vertex(new Vector3(topLeft.X + texture.Width, topLeft.Y + texture.Height, 0f), new Vector2(1f, 1f), white);
        Immediate.Vertex(new Vector3(topLeft.X + texture.Width, topLeft.Y, 0f), new Vector2(1f, 0f), white);
        Immediate.End();
    }

    /// <summary>
    /// Remembers the last state requested, so the system cursor is shown or hidden only on a
    /// change.
    /// </summary>
    private bool _cursorHidden;

    private void DrawImage(Image image, in Matrix4x4 toTarget)
    {
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0) return;
        image.GetFillShape(_fill);
        if (_fill.Count < 3) return;
        var rect = image.DrawnRect;
        var sprite = image.Sprite;
        var uvMin = sprite?.UvMin ?? Vector2.Zero;
        var uvMax = sprite?.UvMax ?? Vector2.One;
        Immediate.BeginTriangles(_textures.Get(sprite?.Texture));
        // A fan around the first point: four points give triangles (0, 1, 2) and (0, 2, 3). It
        // fills correctly only if the whole shape can be seen from that point, as in a convex one.
        for (var i = 1; i + 1 < _fill.Count; i++)
        {
            FillVertex(_fill[0], rect, uvMin, uvMax, toTarget, color);
            FillVertex(_fill[i], rect, uvMin, uvMax, toTarget, color);
            FillVertex(_fill[i + 1], rect, uvMin, uvMax, toTarget, color);
        }
        Immediate.End();
    }

    /// <summary>
    /// Places a fill point, given as fractions of the drawn rectangle, and picks the matching
    /// texel. With uvs from (0, 0) to (0.5, 0.5), the fill's (0, 0) reads (0, 0.5) and its (1, 1)
    /// reads (0.5, 0).
    /// </summary>
    private static void FillVertex(Vector2 normalized, Rect2 rect, Vector2 uvMin, Vector2 uvMax, in Matrix4x4 toTarget, RaylibColor color)
    {
        var local = rect.PointAt(normalized);
        // The fill's (0, 0) is the lower-left; texture v runs down from the top.
        var uv = new Vector2(GameMath.LerpUnclamped(uvMin.X, uvMax.X, normalized.X), GameMath.LerpUnclamped(uvMax.Y, uvMin.Y, normalized.Y));
        Immediate.Vertex(Vector3.Transform(new Vector3(local, 0f), toTarget), uv, color);
    }

    private void DrawRawImage(RawImage raw, in Matrix4x4 toTarget)
    {
        var color = ToRaylib(raw.DrawColor);
        if (color.A == 0) return;
        var rect = raw.Rect.LocalRect;
        // Heights are flipped by taking them from 1: a UVRect from y 0 to 0.25 gives v 0.75 at the
        // top edge and 1 at the bottom, the texture's lowest quarter.
        var uv = raw.UVRect;
        Immediate.BeginQuads(_textures.Get(raw.Texture as Texture));
        // UVRect's (0, 0) is the texture's lower-left.
        Immediate.Vertex(Vector3.Transform(new Vector3(rect.Min.X, rect.Max.Y, 0f), toTarget), new Vector2(uv.Min.X, 1f - uv.Max.Y), color);
        Immediate.Vertex(Vector3.Transform(new Vector3(rect.Min, 0f), toTarget), new Vector2(uv.Min.X, 1f - uv.Min.Y), color);
        Immediate.Vertex(Vector3.Transform(new Vector3(rect.Max.X, rect.Min.Y, 0f), toTarget), new Vector2(uv.Max.X, 1f - uv.Min.Y), color);
        Immediate.Vertex(Vector3.Transform(new Vector3(rect.Max, 0f), toTarget), new Vector2(uv.Max.X, 1f - uv.Max.Y), color);
        Immediate.End();
    }

    private void DrawLabel(Label label, in Matrix4x4 toTarget)
    {
        if (_fonts is null || string.IsNullOrEmpty(label.Text)) return;
        var runs = label.GetLayout().Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (string.IsNullOrEmpty(run.Text)) continue;
            var color = ToRaylib(label.ColorOf(run));
            // Text space runs y down from the run's top-left; label space runs y up.
            var textToTarget = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(run.TopLeft.X, run.TopLeft.Y, 0f) * toTarget;
            // For a run at (10, 50), a text point (0, 12) below its top flips to (0, -12) and
            // lands at (10, 38) in the label.
            _fonts.Draw(run.Text, run.FontSize, run.Bold, run.Italic, textToTarget, color);
        }
    }

    /// <summary>The outermost canvas above a component, or null when it is in none.</summary>
    private static Canvas? RootCanvasOf(Component component)
    {
        // The walk starts at the component's own object and goes on to the top, each canvas
        // replacing the one before, because stopping at the nearest would return a nested canvas
        // that is never drawn by itself.
        Canvas? found = null;
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static RaylibColor ToRaylib(Color c) => DesktopHost.ToRaylib(c);

    /// <summary>
    /// Frees GPU objects, so the window's GL context must still exist.
    /// </summary>
    public void Dispose()
    {
        _batches.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_softDot);
    }
}
