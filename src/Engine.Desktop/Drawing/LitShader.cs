using System.Numerics;
using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The surface shader of meshes: one directional light with a wrapped diffuse term (faces turned
/// a little away still read), a sky/ground ambient, a faint rim, emission, fog, and the material's
/// colour × texture × vertex colour. Unlit materials skip the lighting. All lighting is done in the
/// engine's world space; only clip space comes from the right-handed matrices.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec4 fog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 color = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -lightDirection;
                float wrapped = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
                vec3 sky = ambient * 1.15;
                vec3 ground = ambient * 0.55;
                vec3 hemisphere = mix(ground, sky, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPosition - worldPosition);
                float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.18;
                color = base.rgb * (hemisphere + lightColor * wrapped) + rim * (ambient + lightColor) * 0.5;
            }
            color += emission;
            if (fog.x > 0.5)
            {
                float distance = length(viewPosition - worldPosition);
                float amount = clamp((distance - fog.y) / max(fog.z - fog.y, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, amount);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp, _model, _normal, _color, _emission, _lit, _lightDirection, _lightColor, _ambient, _viewPosition, _fog, _fogColor, _texture;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Error("Drawing: the lit shader did not compile; meshes are not drawn.");
        _mvp = Location("mvp");
        _model = Location("matModel");
        _normal = Location("matNormal");
        _color = Location("colDiffuse");
        _emission = Location("emission");
        _lit = Location("lit");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPosition = Location("viewPosition");
        _fog = Location("fog");
        _fogColor = Location("fogColor");
        _texture = Location("texture0");
    }

    public bool Valid { get; }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>Binds the shader and sets what stays the same for a whole frame.</summary>
    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector4 fog, Vector3 fogColor)
    {
        Rlgl.EnableShader(_shader.Id);
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Sets one draw's matrices (engine row-vector order) and material.</summary>
    public void SetDraw(in Matrix4x4 world, in Matrix4x4 viewProjection, Vector4 color, Vector3 emission, bool lit, uint texture)
    {
        Rlgl.SetUniformMatrix(_mvp, GlMatrix.From(world * viewProjection));
        Rlgl.SetUniformMatrix(_model, GlMatrix.From(world));
        // Normals go through the inverse transpose; handed over transposed, that is the inverse itself.
        if (!Matrix4x4.Invert(world, out var inverse)) inverse = Matrix4x4.Identity;
        Rlgl.SetUniformMatrix(_normal, inverse);
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Set(_emission, emission);
        var litFlag = lit ? 1 : 0;
        Rlgl.SetUniform(_lit, &litFlag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
    }

    public static void End() => Rlgl.DisableShader();

    private static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
    }
}

/// <summary>
/// The one place engine matrices meet the window library's. The engine uses System.Numerics row
/// vectors (<c>v × M</c>); the library reads the same struct as column-vector maths, so every matrix
/// is handed over transposed. Handedness is settled before that: the view is the camera's
/// <see cref="Camera.ViewMatrixRightHanded"/> (its own view with Z mirrored) and the projection its
/// <see cref="Camera.ProjectionMatrixRightHanded"/>, so GL's right-handed clip space sees every point
/// on the pixel the engine puts it. Triangle winding is flipped at upload (see <see cref="MeshCache"/>).
/// </summary>
internal static class GlMatrix
{
    public static Matrix4x4 From(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);
}
