using System.Numerics;
using System.Runtime.InteropServices;
using CoopDash.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// Draws the scene's renderers: sky gradient, opaque sub-meshes, blob shadows, then the
/// transparent ones back to front. Matrices are relative to the camera and mirrored in z (see
/// <see cref="ViewMath"/>), so the culled face is flipped while the world is drawn.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const float ShadowFadeHeight = 30f;
    private const float ShadowAlpha = 0.38f;
    private const float ShadowMaxDistance = 400f;

    private static readonly Comparison<DrawItem> BackToFront = DrawItem.BackToFront;

    // Sized for a busy stretch of the run up front, so meeting one does not allocate in play.
    private const int DrawCapacity = 512;

    private readonly InstanceGroups<GpuMesh> _opaque = new(DrawCapacity);
    private readonly List<DrawItem> _transparent = new(DrawCapacity);
    private readonly List<MeshRenderer> _shadowCasters = new(DrawCapacity);
    private readonly MeshCache _meshes;
    private bool _drewBefore;
    private readonly LitShader _shader;
    private readonly Raylib_cs.Material _material;
    // The instanced and the shadow shaders are compiled after the first drawn frame: until then
    // the plain shader draws the same groups and discs one at a time (software GL compiles each
    // shader on first use, and the start-up picture waits for nothing it can do without).
    private LitShader? _instancedShader;
    private Raylib_cs.Material _instancedMaterial;
    private LitShader? _shadowShader;
    private Raylib_cs.Material _shadowMaterial;
    private LitShader[] _sceneShaders;
    private readonly Raylib_cs.Mesh _shadowDisc;
    private Matrix4x4[] _shadowMatrices = new Matrix4x4[DrawCapacity];

    private readonly DrawCounters _counters;
    private readonly OutlinePass _outlines;

    public WorldRenderer(Log log, DrawCounters counters)
    {
        _counters = counters;
        _meshes = new MeshCache(log);
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsCompiled)
        {
            _material.Shader = _shader.Shader;
        }

        _sceneShaders = [_shader];
        _shadowDisc = BlobShadowMesh.Build();
        _outlines = new OutlinePass(_shader, _material, counters);
    }

    public bool ShaderCompiled => _shader.IsCompiled;

    private bool InstancingReady => _instancedShader is { IsCompiled: true };

    private void CompileLaterShaders()
    {
        _instancedShader = new LitShader(instanced: true);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        if (_instancedShader.IsCompiled)
        {
            _instancedMaterial.Shader = _instancedShader.Shader;
        }

        _shadowShader = new LitShader(shadows: true);
        _shadowMaterial = Raylib.LoadMaterialDefault();
        if (_shadowShader.IsCompiled)
        {
            _shadowMaterial.Shader = _shadowShader.Shader;
            _shadowMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new RayColor(0, 0, 0, 255);
        }

        _sceneShaders = [_shader, _instancedShader, _shadowShader];
    }

    /// <summary>Where blob shadows fall in a scene without colliders to find the ground by.</summary>
    public float FallbackGroundHeight { get; set; }

    /// <summary>The pose of the scene's main camera this frame, or false when there is none.</summary>
    public static bool TryGetCamera(Engine engine, float interpolation, int width, int height, out CameraPose pose)
    {
        var camera = engine.MainCamera;
        if (camera is null)
        {
            pose = default;
            return false;
        }

        var (position, rotation) = engine.DrawnPose(camera.Transform, interpolation);
        if (camera.InterpolationTarget is { } target && !target.SceneObject.IsDestroyed)
        {
            // Follow the target's drawn pose so a runner moved in physics steps stays steady on screen.
            position += engine.DrawnPose(target, interpolation).Position - target.Position;
        }

        var aspect = height > 0 ? width / (float)height : 1f;
        var near = MathF.Max(camera.NearClip, 0.01f);
        var far = MathF.Max(camera.FarClip, near + 0.01f);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        pose = new CameraPose(
            position,
            rotation,
            ViewMath.View(rotation),
            ViewMath.Perspective(fov, aspect, near, far),
            fov,
            aspect,
            near,
            far,
            height);
        return true;
    }

    public static void DrawSky(SceneLighting lighting, in CameraPose pose, int width, int height)
    {
        var top = ToRay(lighting.SkyTop);
        var horizon = ToRay(lighting.SkyHorizon);
        var horizonY = (int)(ViewMath.HorizonFraction(pose.Rotation, pose.FieldOfView) * height);
        if (horizonY > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, horizonY, top, horizon);
        }

        // Below the horizon the clear colour already is the horizon's: no second fill of half the screen.
    }

    public void Draw(Engine engine, float interpolation, in CameraPose pose, ParticleRenderer particles)
    {
        var frame = engine.Time.FrameCount;
        var lighting = engine.Lighting;
        if (_drewBefore && _instancedShader is null)
        {
            CompileLaterShaders();
        }

        // Both shaders light and fog the scene alike.
        foreach (var shader in _sceneShaders)
        {
            shader.SetScene(
                lighting.LightDirection,
                ToVector(lighting.LightColor),
                ToVector(lighting.Ambient),
                ToVector(lighting.FogColor),
                lighting.FogStart,
                lighting.FogEnd);
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pose.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pose.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The z mirror turns every front face clockwise on screen.
        Rlgl.SetCullFace(0);
        try
        {
            DrawPasses(engine, interpolation, pose, particles);
        }
        finally
        {
            // Whatever happened, the user interface draws in 2D after this.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }

        // Not on the first drawn frame: the start-up picture waits for nothing it does not show.
        if (_drewBefore)
        {
            _meshes.PrepareAnnounced(engine, frame);
        }

        _drewBefore = true;
        _meshes.Sweep(frame);
    }

    private void DrawPasses(Engine engine, float interpolation, in CameraPose pose, ParticleRenderer particles)
    {
        var frame = engine.Time.FrameCount;
        _meshes.BeginFrame();
        _transparent.Clear();
        _shadowCasters.Clear();
        _opaque.Clear();
        _outlines.Clear();
        var tanHalfFov = MathF.Tan(pose.FieldOfView * (MathF.PI / 180f) * 0.5f);

        // The fog is whole from the larger of its two distances on (see the shader's clamp).
        var fogLimit = MathF.Max(engine.Lighting.FogStart, engine.Lighting.FogEnd);
        foreach (var renderer in engine.DrawnRenderers)
        {
            if (renderer.CastsBlobShadow)
            {
                _shadowCasters.Add(renderer);
            }

            var materials = renderer.Materials;
            var mesh = renderer.Mesh;
            if (materials.Length == 0 || mesh is null)
            {
                continue;
            }

            // Every renderer, a static batch cell as much as a pickup, is culled by its bounds
            // against the view and against the fog, past which it would be drawn in the fog's colour.
            // One out of sight still goes up to the GPU ahead of need, a little each frame.
            var (localCenter, localRadius) = _meshes.BoundsOf(mesh);
            var world = ViewMath.RelativeTo(engine.DrawnMatrix(renderer.Transform, interpolation), pose.Position);
            var center = Vector3.Transform(localCenter, world);
            var radius = localRadius * ViewMath.MaxScale(world);
            var viewCenter = Vector3.Transform(center, pose.View);
            if (ViewMath.BeyondFog(center, radius, fogLimit) || !ViewMath.SphereInView(viewCenter, radius, tanHalfFov, pose.Aspect, pose.Near, pose.Far))
            {
                _meshes.Prepare(mesh, frame);
                continue;
            }

            var gpu = _meshes.Get(mesh, frame);
            if (gpu is null)
            {
                continue;
            }

            if (mesh.Kind == MeshKind.Sphere)
            {
                gpu = _meshes.Sphere(SphereDetail.LevelFor(SphereDetail.PixelRadius(radius, -viewCenter.Z, tanHalfFov, pose.ViewportHeight)));
            }

            _counters.Objects += Math.Max(1, renderer.BatchedParts);
            if (_outlines.Add(renderer, gpu, world))
            {
                continue;
            }

            var model = gpu.Local * world;
            var distance = center.Length();
            var count = Math.Min(materials.Length, gpu.SubMeshes.Length);
            for (var s = 0; s < count; s++)
            {
                var material = materials[s];
                if (material is null || material.Color.A <= 0f)
                {
                    continue;
                }

                if (material.Color.A < 0.999f)
                {
                    _transparent.Add(new DrawItem { Gpu = gpu, Material = material, Model = model, SubMesh = s, Distance = distance });
                    continue;
                }

                _opaque.Add(gpu, s, material, Matrix4x4.Transpose(model), MathF.Max(distance - radius, 0f));
            }
        }

        DrawOpaque();
        _outlines.DrawEdges(_instancedShader, _instancedMaterial);
        Rlgl.DisableDepthMask();
        DrawShadows(engine, interpolation, pose);
        CollectionsMarshal.AsSpan(_transparent).Sort(BackToFront);
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_transparent))
        {
            DrawSubMesh(item.Gpu, item.SubMesh, item.Material, Matrix4x4.Transpose(item.Model));
        }

        particles.Draw(engine, pose);
        _outlines.DrawFront(pose);
    }

    /// <summary>One draw per mesh, sub-mesh and material: instanced where the same one is drawn more than once.</summary>
    private void DrawOpaque()
    {
        // Nearest first, so the depth test turns away what lies behind before it is shaded.
        _opaque.SortNearestFirst();
        for (var g = 0; g < _opaque.Count; g++)
        {
            var group = _opaque[g];
            if (group.Count == 1 || !InstancingReady)
            {
                for (var i = 0; i < group.Count; i++)
                {
                    DrawSubMesh(group.Mesh, group.SubMesh, group.Material, group.Matrices[i]);
                }

                continue;
            }

            _instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRay(group.Material.Color);
            _instancedShader!.SetLit(group.Material.Lit);
            var pieces = group.Mesh.SubMeshes[group.SubMesh];
            fixed (Matrix4x4* matrices = group.Matrices)
            {
                for (var p = 0; p < pieces.Length; p++)
                {
                    Raylib.DrawMeshInstanced(pieces[p], _instancedMaterial, matrices, group.Count);
                    _counters.AddDraw((long)pieces[p].TriangleCount * group.Count);
                }
            }
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadMesh(_shadowDisc);
        _shader.Dispose();
        _instancedShader?.Dispose();
        _shadowShader?.Dispose();
    }

    /// <summary>Draws one sub-mesh with a model matrix already transposed to Raylib's layout.</summary>
    private void DrawSubMesh(GpuMesh gpu, int subMesh, Platform.Material material, in Matrix4x4 transposed)
    {
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRay(material.Color);
        _shader.SetLit(material.Lit);
        var pieces = gpu.SubMeshes[subMesh];
        for (var p = 0; p < pieces.Length; p++)
        {
            Raylib.DrawMesh(pieces[p], _material, transposed);
            _counters.AddDraw(pieces[p].TriangleCount);
        }
    }

    private void DrawShadows(Engine engine, float interpolation, in CameraPose pose)
    {
        if (_shadowCasters.Count == 0)
        {
            return;
        }

        _shader.SetLit(false);
        _shadowShader?.SetLit(false);
        var instanced = _shadowShader is { IsCompiled: true };
        var shadows = 0;
        var tanHalfFov = MathF.Tan(pose.FieldOfView * (MathF.PI / 180f) * 0.5f);
        for (var i = 0; i < _shadowCasters.Count; i++)
        {
            var caster = _shadowCasters[i];
            var world = engine.DrawnMatrix(caster.Transform, interpolation);
            var position = world.Translation;
            if (!TryFindGround(engine, caster, position, out var ground))
            {
                continue;
            }

            var height = position.Y - ground;
            if (height < -0.5f)
            {
                continue;
            }

            var relative = new Vector3(position.X, ground, position.Z) - pose.Position;
            var distance = relative.Length();
            if (distance > ShadowMaxDistance)
            {
                continue;
            }

            var fade = Math.Clamp(1f - (MathF.Max(height, 0f) / ShadowFadeHeight), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }

            // Lift the disc a little more with distance, where depth precision runs out.
            relative.Y += 0.04f + (distance * 0.0004f);
            var scale = caster.Transform.LossyScale;
            var radius = 0.55f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (0.75f + (0.25f * fade));
            if (!ViewMath.SphereInView(Vector3.Transform(relative, pose.View), radius, tanHalfFov, pose.Aspect, pose.Near, pose.Far))
            {
                continue;
            }

            var strength = ShadowAlpha * fade;
            if (!instanced)
            {
                var model = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(relative);
                _material.Maps[(int)MaterialMapIndex.Diffuse].Color = new RayColor(0, 0, 0, (int)(255 * strength));
                Raylib.DrawMesh(_shadowDisc, _material, Matrix4x4.Transpose(model));
                _counters.AddDraw(_shadowDisc.TriangleCount);
                continue;
            }

            if (shadows == _shadowMatrices.Length)
            {
                Array.Resize(ref _shadowMatrices, shadows * 2);
            }

            // The disc is flat: its y scale is the shadow's strength for the shader.
            _shadowMatrices[shadows++] = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius, strength, radius) * Matrix4x4.CreateTranslation(relative));
        }

        if (shadows > 0)
        {
            fixed (Matrix4x4* matrices = _shadowMatrices)
            {
                Raylib.DrawMeshInstanced(_shadowDisc, _shadowMaterial, matrices, shadows);
            }

            _counters.AddDraw((long)_shadowDisc.TriangleCount * shadows);
        }
    }

    /// <summary>
    /// The height of what lies below a shadow caster: a line test down when the scene has
    /// colliders (nothing found, as over a pit, means no shadow), else the fallback ground.
    /// The caster's own colliders are looked through.
    /// </summary>
    private bool TryFindGround(Engine engine, MeshRenderer caster, Vector3 position, out float ground)
    {
        var physics = engine.Physics;
        if (physics.ColliderCount == 0)
        {
            ground = FallbackGroundHeight;
            return true;
        }

        var root = RootOf(caster.Transform);
        var origin = position;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, ShadowFadeHeight + 1f, PhysicsWorld.AllLayers, includeTriggers: false))
            {
                break;
            }

            if (RootOf(hit.SceneObject.Transform) != root)
            {
                ground = hit.Point.Y;
                return true;
            }

            origin = hit.Point - (Vector3.UnitY * 0.01f);
        }

        ground = 0f;
        return false;
    }

    private static Platform.Transform RootOf(Platform.Transform t)
    {
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t;
    }

    public static RayColor ToRay(Platform.Color c) =>
        new(MeshCache.ToByte(c.R), MeshCache.ToByte(c.G), MeshCache.ToByte(c.B), MeshCache.ToByte(c.A));

    private static Vector3 ToVector(Platform.Color c) => new(c.R, c.G, c.B);
}
