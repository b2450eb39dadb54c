using System.Numerics;
using Raylib_cs;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The one shader of the world: a directional light with an ambient term, per-vertex colours
/// and linear distance fog. Lighting happens in the game's own axes (the z mirror lives only
/// in the view matrix), so the light direction is passed exactly as the scene gives it. The
/// instanced variant takes each copy's model matrix as a vertex attribute instead of a uniform.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // For a rotation times a scale, the inverse transpose is the matrix itself over the squared scale.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            fragNormal = m * (vertexNormal / scale2);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // Blob shadows, all in one instanced draw: the disc is flat, so the y column of each copy's
    // matrix is free to carry that shadow's strength, which scales the disc's own alpha.
    private const string ShadowVertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = vec3(0.0, 1.0, 0.0);
            fragColor = vec4(vertexColor.rgb, vertexColor.a * length(instanceTransform[1].xyz));
            gl_Position = mvp * world;
        }
        """;

    // fragPosition is relative to the camera, so its length is the distance the fog needs.
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 shade = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            vec3 color = baseColor.rgb * shade;
            float fog = clamp((length(fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), baseColor.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _lit;
    private float _currentLit = -1f;

    /// <param name="instanced">Each copy's model matrix comes as a vertex attribute.</param>
    /// <param name="shadows">The instanced blob shadows' variant (see <see cref="ShadowVertexSource"/>).</param>
    public LitShader(bool instanced = false, bool shadows = false)
    {
        instanced |= shadows;
        var vertexSource = shadows ? ShadowVertexSource : instanced ? InstancedVertexSource : VertexSource;
        var shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);

        // Raylib falls back to its own unlit shader when ours does not compile.
        IsCompiled = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (instanced && IsCompiled)
        {
            // Raylib's instanced draw feeds the per-copy matrices to the attribute at the model slot.
            var location = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            IsCompiled = location >= 0;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
        }

        Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    public bool IsCompiled { get; }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd)
    {
        if (!IsCompiled)
        {
            return;
        }

        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _lightDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Lit by the scene's light, or drawn in its flat colour (still fogged).</summary>
    public void SetLit(bool lit)
    {
        var value = lit ? 1f : 0f;
        if (!IsCompiled || value == _currentLit)
        {
            return;
        }

        _currentLit = value;
        Raylib.SetShaderValue(Shader, _lit, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsCompiled)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
