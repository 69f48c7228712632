using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: a directional light with a soft wrap, ambient from
/// sky and ground, a touch of rim light, a dark outline on round bodies, and distance fog toward
/// the background colour.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one draw: each copy brings its own placement and colour.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in mat3 instanceNormal;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(instanceNormal * vertexNormal);
            fragColor = instanceColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>First attribute location of the per-copy placement (four columns), then the colour.</summary>
    public const int InstanceTransformLocation = 8;
    public const int InstanceColorLocation = 12;
    /// <summary>First of three locations of the per-copy normal matrix (the inverse transpose, worked out once per copy).</summary>
    public const int InstanceNormalLocation = 13;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = normalize(-lightDir);
            float diffuse = clamp((dot(n, toLight) + 0.1) / 1.1, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.55, 1.0, sky);
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 4.0) * 0.12;
            vec3 lit = base.rgb * (amb + lightColor * diffuse) + lightColor * rim;
            // Round surfaces (creatures) get a dark rim where they turn away from the eye, so
            // bodies in a pile stay apart; flat faces have no normal change across a pixel and keep none.
            float curved = smoothstep(0.004, 0.03, length(fwidth(n)));
            float edge = smoothstep(0.4, 0.8, 1.0 - max(dot(n, toEye), 0.0));
            lit *= 1.0 - 0.7 * edge * curved;
            // Each round body also carries its own glint, so a heap can be counted by its highlights.
            float glint = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 48.0);
            lit += lightColor * glint * 0.45 * curved * (1.0 - unlit);
            // A soft shoulder instead of a hard clip keeps bright faces from washing out.
            lit = lit / (1.0 + max(lit - 0.85, 0.0));
            vec3 color = mix(lit, base.rgb, unlit);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _unlit;
    private readonly int _iLightDir, _iLightColor, _iAmbient, _iViewPos, _iFogColor, _iFogRange;
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is needed)");
        _lightDir = Rl.GetShaderLocation(Shader, "lightDir");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
        Material = Rl.LoadMaterialDefault();
        Material.Shader = Shader;

        Instanced = Rl.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Instanced)) throw new InvalidOperationException("the instanced lit shader did not compile (OpenGL 3.3 is needed)");
        _iLightDir = Rl.GetShaderLocation(Instanced, "lightDir");
        _iLightColor = Rl.GetShaderLocation(Instanced, "lightColor");
        _iAmbient = Rl.GetShaderLocation(Instanced, "ambient");
        _iViewPos = Rl.GetShaderLocation(Instanced, "viewPos");
        _iFogColor = Rl.GetShaderLocation(Instanced, "fogColor");
        _iFogRange = Rl.GetShaderLocation(Instanced, "fogRange");
        InstancedMvp = Rl.GetShaderLocation(Instanced, "mvp");
        InstancedUnlit = Rl.GetShaderLocation(Instanced, "unlit");
        InstancedTexture = Rl.GetShaderLocation(Instanced, "texture0");
    }

    public Shader Shader { get; }

    /// <summary>The same lighting for many copies of a mesh in one draw (see <see cref="InstanceTransformLocation"/>).</summary>
    public Shader Instanced { get; }

    public int InstancedMvp { get; }

    public int InstancedUnlit { get; }

    public int InstancedTexture { get; }

    /// <summary>The material that carries the shader; its diffuse colour and texture are set before each draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Sets what holds for the whole frame; light and view vectors are already in GL space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Rl.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Instanced, _iLightDir, lightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Instanced, _iLightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Instanced, _iAmbient, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Instanced, _iViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Instanced, _iFogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Instanced, _iFogRange, fogRange, ShaderUniformDataType.Vec2);
        _lastUnlit = -1f;
    }

    /// <summary>Colour, texture and lighting switch of the next draw.</summary>
    public unsafe void SetSurface(Raylib_cs.Color color, Texture2D texture, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        float u = unlit ? 1f : 0f;
        if (u == _lastUnlit) return;
        _lastUnlit = u;
        Rl.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
    }

    public unsafe void Dispose()
    {
        // The material's default texture belongs to raylib; unload only the shader.
        Rl.UnloadShader(Shader);
        Rl.UnloadShader(Instanced);
        Rl.MemFree(Material.Maps);
    }
}
