using System.Numerics;
using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>Which parts of the surface shader a draw needs; each combination is its own compiled program.</summary>
[Flags]
internal enum ShaderVariant
{
    None = 0,
    /// <summary>Lit by the light and the ambient (else the colour as it is).</summary>
    Lit = 1,
    /// <summary>Samples the material's texture (else the texture is white and is not sampled).</summary>
    Textured = 2,
    /// <summary>Blends toward the fog colour with distance.</summary>
    Fog = 4,
    /// <summary>Both faces show, so both are lit (else only the front, the back being culled).</summary>
    TwoSided = 8,
}

/// <summary>What stays the same for a whole frame of mesh drawing: the camera and the scene's light and fog.</summary>
internal readonly record struct FrameLighting(
    Matrix4x4 ViewProjection, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 ViewPosition, Vector4 Fog, Vector3 FogColor);

/// <summary>
/// The surface shader of meshes, drawn instanced: each instance brings its model and normal matrices,
/// its material colour and its emission. One directional light with a wrapped diffuse term (faces
/// turned a little away still read), a sky/ground ambient, a faint rim, emission, fog,
/// and the material's colour × texture × vertex colour. Unlit materials skip the lighting. All
/// lighting is done in the engine's world space; only clip space comes from the right-handed matrices.
/// Lighting, texture and fog are compiled in or out (<see cref="ShaderVariant"/>), so a draw pays only
/// for what it uses; the frame's uniforms are uploaded once per frame and program.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Instance attribute slots, after the four per-vertex ones the window library binds by name (every GL
    // 3.3 driver has sixteen). The software rasterizer fetches each one for every vertex, so the
    // clip-space matrix is not one of them: the frame's view-projection is a uniform.
    public const uint ModelSlot = 4, NormalSlot = 8, ColorSlot = 11;

    // The whole colour is worked out per vertex and handed to the pixel stage as few values as it can:
    // the models are flat-shaded low-poly shapes whose faces each carry one normal, so a face's light is
    // the same at its corners as inside it, and the software rasterizer pays per triangle and per pixel
    // for every value it interpolates. Double-sided materials are lit on both sides and each pixel takes
    // the side it shows; the others only on the front, their backs being culled. Textured
    // draws hand over what multiplies the texture and what adds to it; others the finished colour.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // The model matrix by columns (the engine's rows), the normal matrix's 3 × 3 by columns with the
        // emission in their w, and the material colour.
        layout(location = 4) in vec4 instanceModel0;
        layout(location = 5) in vec4 instanceModel1;
        layout(location = 6) in vec4 instanceModel2;
        layout(location = 7) in vec4 instanceModel3;
        layout(location = 8) in vec4 instanceNormal0;
        layout(location = 9) in vec4 instanceNormal1;
        layout(location = 10) in vec4 instanceNormal2;
        layout(location = 11) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec4 fog;
        uniform vec3 fogColor;
        // Front and back: the colour (times the texture when textured) with the alpha in w.
        out vec4 front;
        #ifdef TWO_SIDED
        out vec4 back;
        #endif
        #ifdef TEXTURED
        out vec2 uv;
        // Front and back: what is added after the texture (rim, emission, fog).
        out vec3 frontAdded;
        #ifdef TWO_SIDED
        out vec3 backAdded;
        #endif
        #endif
        vec3 base;
        vec3 emission;
        float fogAmount;
        // The factor on the texture in xyz, what adds to it in the out parameter.
        vec3 shade(vec3 n, vec3 toEye, out vec3 added)
        {
            vec3 scale = vec3(1.0);
            vec3 rim = vec3(0.0);
        #ifdef LIT
            float wrapped = clamp((dot(n, -lightDirection) + 0.25) / 1.25, 0.0, 1.0);
            vec3 hemisphere = mix(ambient * 0.55, ambient * 1.15, n.y * 0.5 + 0.5);
            // Cubed by hand: the software rasterizer makes a power two logarithm-exponent pairs.
            float facing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            scale = hemisphere + lightColor * wrapped;
            rim = facing * facing * facing * 0.18 * (ambient + lightColor) * 0.5;
        #endif
            added = (rim + emission) * (1.0 - fogAmount) + fogColor * fogAmount;
            return base * scale * (1.0 - fogAmount);
        }
        void main()
        {
            vec3 worldPosition = (mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3) * vec4(vertexPosition, 1.0)).xyz;
            vec4 color = instanceColor * vertexColor;
            base = color.rgb;
            emission = vec3(instanceNormal0.w, instanceNormal1.w, instanceNormal2.w);
        #ifdef FOG
            float distance = length(viewPosition - worldPosition);
            fogAmount = clamp((distance - fog.y) / max(fog.z - fog.y, 0.0001), 0.0, 1.0);
        #else
            fogAmount = 0.0;
        #endif
            vec3 n = normalize(mat3(instanceNormal0.xyz, instanceNormal1.xyz, instanceNormal2.xyz) * vertexNormal);
            vec3 toEye = normalize(viewPosition - worldPosition);
            vec3 frontAdd;
            vec3 frontScale = shade(n, toEye, frontAdd);
        #ifdef TWO_SIDED
            vec3 backAdd;
            vec3 backScale = shade(-n, toEye, backAdd);
        #endif
        #ifdef TEXTURED
            uv = vertexTexCoord;
            front = vec4(frontScale, color.a);
            frontAdded = frontAdd;
        #ifdef TWO_SIDED
            back = vec4(backScale, color.a);
            backAdded = backAdd;
        #endif
        #else
            front = vec4(frontScale + frontAdd, color.a);
        #ifdef TWO_SIDED
            back = vec4(backScale + backAdd, color.a);
        #endif
        #endif
            gl_Position = viewProjection * vec4(worldPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec4 front;
        #ifdef TWO_SIDED
        in vec4 back;
        #endif
        #ifdef TEXTURED
        in vec2 uv;
        in vec3 frontAdded;
        #ifdef TWO_SIDED
        in vec3 backAdded;
        #endif
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TWO_SIDED
            vec4 color = gl_FrontFacing ? front : back;
        #else
            vec4 color = front;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, uv);
        #ifdef TWO_SIDED
            vec3 added = gl_FrontFacing ? frontAdded : backAdded;
        #else
            vec3 added = frontAdded;
        #endif
            finalColor = vec4(texel.rgb * color.rgb + added, texel.a * color.a);
        #else
            finalColor = color;
        #endif
        }
        """;

    private readonly Program?[] _programs = new Program?[16];
    private Program? _current;
    private int _frame;
    private bool _failed;

    /// <summary>False once a program failed to compile: meshes are then not drawn.</summary>
    public bool Valid => !_failed;

    /// <summary>Starts a frame: every program takes the new frame uniforms when it is first used in it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Binds the program of a variant, with this frame's uniforms set; false when it cannot be compiled.</summary>
    public bool Use(ShaderVariant variant, in FrameLighting lighting)
    {
        var program = _programs[(int)variant] ??= Compile(variant);
        if (program is null) return false;
        if (!ReferenceEquals(program, _current))
        {
            Rlgl.EnableShader(program.Shader.Id);
            _current = program;
        }
        if (program.Frame != _frame)
        {
            program.Frame = _frame;
            program.SetFrame(lighting);
        }
        return true;
    }

    /// <summary>Leaves mesh drawing: the window library's own shader is bound again by its batch.</summary>
    public void End()
    {
        _current = null;
        Rlgl.DisableShader();
    }

    private Program? Compile(ShaderVariant variant)
    {
        if (_failed) return null;
        var defines = "#version 330\n"
            + ((variant & ShaderVariant.Lit) != 0 ? "#define LIT\n" : "")
            + ((variant & ShaderVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((variant & ShaderVariant.Fog) != 0 ? "#define FOG\n" : "")
            + ((variant & ShaderVariant.TwoSided) != 0 ? "#define TWO_SIDED\n" : "");
        var shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Log.Error("Drawing: the lit shader did not compile; meshes are not drawn.");
            return null;
        }
        return new Program(shader);
    }

    public void Dispose()
    {
        foreach (var program in _programs)
            if (program is not null) Raylib.UnloadShader(program.Shader);
        Array.Clear(_programs);
    }

    /// <summary>One compiled variant and its uniform locations.</summary>
    private sealed class Program
    {
        private readonly int _viewProjection, _lightDirection, _lightColor, _ambient, _viewPosition, _fog, _fogColor, _texture;

        public Program(Shader shader)
        {
            Shader = shader;
            _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
            _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            _fog = Raylib.GetShaderLocation(shader, "fog");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _texture = Raylib.GetShaderLocation(shader, "texture0");
        }

        public Shader Shader { get; }

        /// <summary>The frame whose uniforms were last set.</summary>
        public int Frame = -1;

        public void SetFrame(in FrameLighting lighting)
        {
            if (_viewProjection >= 0) Rlgl.SetUniformMatrix(_viewProjection, GlMatrix.From(lighting.ViewProjection));
            Set(_lightDirection, lighting.LightDirection);
            Set(_lightColor, lighting.LightColor);
            Set(_ambient, lighting.Ambient);
            Set(_viewPosition, lighting.ViewPosition);
            Set(_fogColor, lighting.FogColor);
            var fog = lighting.Fog;
            if (_fog >= 0) Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec4, 1);
            var slot = 0;
            if (_texture >= 0) Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        private static void Set(int location, Vector3 value)
        {
            // Uniforms a variant compiled out have no location.
            if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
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
