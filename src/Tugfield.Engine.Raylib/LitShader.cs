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
    /// <summary>Attribute location of the per-copy colour.</summary>
    public const int InstanceColorLocation = 12;
    /// <summary>First of three locations of the per-copy normal matrix (the inverse transpose, worked out once per copy).</summary>
    public const int InstanceNormalLocation = 13;

    // The lighting every path shares: mesh, instanced copies and ray-cast round shapes shade a point alike.
    // The caller hands in how fast the normal turns across a pixel (round bodies get a dark rim).
    private const string LightingSource = """
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        vec4 shade(vec3 fragPosition, vec2 fragTexCoord, vec3 n, vec4 fragColor, float turn)
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 toLight = normalize(-lightDir);
            float diffuse = clamp((dot(n, toLight) + 0.1) / 1.1, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.55, 1.0, sky);
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 4.0) * 0.12;
            vec3 lit = base.rgb * (amb + lightColor * diffuse) + lightColor * rim;
            // Round surfaces (creatures) get a dark rim where they turn away from the eye, so
            // bodies in a pile stay apart; flat faces have no normal change across a pixel and keep none.
            float curved = smoothstep(0.004, 0.03, turn);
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
            return vec4(color, base.a);
        }
        """;

    private const string FragmentSource = "#version 330\n" + LightingSource + "\n" + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = shade(fragPosition, fragTexCoord, n, fragColor, length(fwidth(n)));
        }
        """;

    // Round shapes far from the eye: a box around the shape is drawn, and each of its pixels casts a
    // ray at the exact shape (a sphere pulled apart along y, as the meshes are built), shading the point
    // it hits and writing that point's depth. A dozen triangles instead of hundreds, and the work moves
    // to the pixels, which the software renderer shades on many threads.
    private const string ImpostorVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in mat3 instanceNormal;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 boxScale;
        out vec3 objPoint;
        out vec3 worldPoint;
        flat out vec3 objEye;
        flat out vec4 fragColor;
        flat out mat3 normalMatrix;
        void main()
        {
            objPoint = vertexPosition * boxScale;
            vec4 world = instanceTransform * vec4(objPoint, 1.0);
            worldPoint = world.xyz;
            // The normal matrix is the inverse transpose of the linear part, so its transpose undoes the placement.
            objEye = transpose(instanceNormal) * (viewPos - instanceTransform[3].xyz);
            fragColor = instanceColor;
            normalMatrix = instanceNormal;
            gl_Position = mvp * world;
        }
        """;

    // The exact shape is only the first guess: the mesh it stands in for is a grid of flat facets
    // inside it (rows of latitude, columns of longitude, each cell split along one diagonal), so the ray
    // is carried on to the facet it meets and takes that facet's blend of vertex normals, as the mesh
    // would. Its silhouette, rim and highlight are then the mesh's, not a rounder one's.
    private const string ImpostorFragmentSource = "#version 330\n" + LightingSource + "\n" + """
        in vec3 objPoint;
        in vec3 worldPoint;
        flat in vec3 objEye;
        flat in vec4 fragColor;
        flat in mat3 normalMatrix;
        uniform mat4 mvp;
        uniform vec2 shapeSize;
        uniform vec2 grid;
        out vec4 finalColor;
        const float PI = 3.14159265;
        float R, H, SEG, STK;

        // A vertex of the mesh's grid (column i, row) and its normal, in the game's own handedness.
        vec3 gridPoint(float i, float row, out vec3 normal)
        {
            float j = row, lift = 0.0;
            if (H > 0.0)
            {
                if (row <= STK * 0.5) lift = H;
                else { j = row - 1.0; lift = -H; }
            }
            float theta = PI * j / STK, phi = 2.0 * PI * i / SEG;
            normal = vec3(sin(theta) * cos(phi), cos(theta), sin(theta) * sin(phi));
            return normal * R + vec3(0.0, lift, 0.0);
        }

        // The grid cell (column, row) a point lies in, seen from the centre of its part of the shape.
        vec2 cellOf(vec3 q)
        {
            float phi = atan(q.z, q.x);
            if (phi < 0.0) phi += 2.0 * PI;
            float i = clamp(floor(phi / (2.0 * PI) * SEG), 0.0, SEG - 1.0);
            float band = PI / STK, k;
            if (H <= 0.0) k = clamp(floor(acos(clamp(q.y / length(q), -1.0, 1.0)) / band), 0.0, STK - 1.0);
            else if (q.y > H)
            {
                vec3 c = q - vec3(0.0, H, 0.0);
                k = clamp(floor(acos(clamp(c.y / length(c), -1.0, 1.0)) / band), 0.0, STK * 0.5 - 1.0);
            }
            else if (q.y < -H)
            {
                vec3 c = q + vec3(0.0, H, 0.0);
                k = clamp(floor(acos(clamp(c.y / length(c), -1.0, 1.0)) / band) + 1.0, STK * 0.5 + 1.0, STK);
            }
            else k = STK * 0.5;
            return vec2(i, k);
        }

        // Where the ray meets a front-facing triangle: (t, weight of b, weight of c); hit tells whether inside.
        vec3 facet(vec3 ro, vec3 rd, vec3 a, vec3 b, vec3 c, vec3 outward, out bool hit)
        {
            vec3 e1 = b - a, e2 = c - a;
            vec3 face = cross(e1, e2);
            if (dot(face, outward) < 0.0) face = -face;
            vec3 pv = cross(rd, e2);
            float det = dot(e1, pv);
            if (abs(det) < 1e-12) { hit = false; return vec3(-1.0, 0.0, 0.0); }
            float inv = 1.0 / det;
            vec3 tv = ro - a;
            float u = dot(tv, pv) * inv;
            vec3 qv = cross(tv, e1);
            float v = dot(rd, qv) * inv;
            float t = dot(e2, qv) * inv;
            const float eps = 1e-5;
            hit = dot(face, rd) < 0.0 && t > -1e-4 && u >= -eps && v >= -eps && u + v <= 1.0 + eps;
            return vec3(t, u, v);
        }

        vec3 toWorldNormal(vec3 n) { return normalize(normalMatrix * vec3(-n.x, n.y, n.z)); }

        void main()
        {
            // In the shape's own space, turned back to the game's handedness: radius R, halves pulled apart by H along y.
            R = shapeSize.x; H = shapeSize.y; SEG = grid.x; STK = grid.y;
            vec3 sight = worldPoint - viewPos;
            vec3 ray = objPoint - objEye;
            float len = length(ray);
            // From where the ray enters the box, not from the far eye: the sums stay small and exact.
            vec3 ro = objPoint * vec3(-1.0, 1.0, 1.0);
            vec3 rd = ray * vec3(-1.0, 1.0, 1.0) / len;
            float t = -1.0;
            if (H > 0.0)
            {
                // The capsule from (0, -H, 0) to (0, H, 0): its side, else the cap at the end the ray meets.
                vec3 oa = ro + vec3(0.0, H, 0.0);
                float baba = 4.0 * H * H, bard = 2.0 * H * rd.y, baoa = 2.0 * H * oa.y;
                float a = baba - bard * bard;
                float b = baba * dot(rd, oa) - baoa * bard;
                float c = baba * dot(oa, oa) - baoa * baoa - R * R * baba;
                float k = b * b - a * c;
                if (k >= 0.0)
                {
                    float ts = (-b - sqrt(k)) / a;
                    float y = baoa + ts * bard;
                    if (y > 0.0 && y < baba) t = ts;
                    else
                    {
                        // Along the axis the side is never met: the ray's own direction names the cap.
                        bool low = a > 1e-7 ? y <= 0.0 : rd.y > 0.0;
                        vec3 oc = low ? oa : ro - vec3(0.0, H, 0.0);
                        float bc = dot(rd, oc), kc = bc * bc - dot(oc, oc) + R * R;
                        if (kc > 0.0) t = -bc - sqrt(kc);
                    }
                }
            }
            else
            {
                float b = dot(ro, rd);
                vec3 q = ro - b * rd;
                float k = R * R - dot(q, q);
                if (k >= 0.0) t = -b - sqrt(k);
            }

            bool hit = false;
            vec3 n;
            if (t > -1e-4)
            {
                // The facets lie inside the round shape: walk from the cell of its hit to the cell the ray meets.
                vec2 cell = cellOf(ro + t * rd);
                for (int step = 0; step < 4 && !hit; step++)
                {
                    vec3 na, nb, nc, nd;
                    vec3 a = gridPoint(cell.x, cell.y, na);
                    vec3 b = gridPoint(cell.x + 1.0, cell.y, nb);
                    vec3 c = gridPoint(cell.x + 1.0, cell.y + 1.0, nc);
                    vec3 d = gridPoint(cell.x, cell.y + 1.0, nd);
                    bool inside;
                    vec3 f = facet(ro, rd, a, b, c, na + nb + nc, inside);
                    if (inside)
                    {
                        hit = true;
                        t = f.x;
                        n = (1.0 - f.y - f.z) * toWorldNormal(na) + f.y * toWorldNormal(nb) + f.z * toWorldNormal(nc);
                        break;
                    }
                    vec3 g = facet(ro, rd, a, c, d, na + nc + nd, inside);
                    if (inside)
                    {
                        hit = true;
                        t = g.x;
                        n = (1.0 - g.y - g.z) * toWorldNormal(na) + g.y * toWorldNormal(nc) + g.z * toWorldNormal(nd);
                        break;
                    }
                    // Outside both: step across the edges the ray passed beyond (the diagonal joins the two).
                    vec2 move = vec2(0.0);
                    if (1.0 - f.y - f.z < 0.0) move.x += 1.0;
                    if (f.z < 0.0) move.y -= 1.0;
                    if (1.0 - g.y - g.z < 0.0) move.y += 1.0;
                    if (g.y < 0.0) move.x -= 1.0;
                    if (move == vec2(0.0)) break;
                    cell += move;
                    cell.x = mod(cell.x + SEG, SEG);
                    if (cell.y < 0.0 || cell.y > STK + (H > 0.0 ? 0.0 : -1.0)) break;
                }
            }
            // A ray that misses still takes its nearest point to the shape, so the rim's measure of the
            // normal's turn stays finite for the hits beside it.
            if (!hit)
            {
                vec2 side = rd.xz;
                float s = dot(side, side) > 1e-8 ? -dot(ro.xz, side) / dot(side, side) : 0.0;
                float y = clamp(ro.y + s * rd.y, -H, H);
                t = dot(vec3(0.0, y, 0.0) - ro, rd);
                vec3 p = ro + t * rd;
                n = p - vec3(0.0, clamp(p.y, -H, H), 0.0);
                n = toWorldNormal(n);
            }
            n = normalize(n);
            vec3 world = worldPoint + (t / len) * sight;
            vec4 color = shade(world, vec2(0.5), n, fragColor, length(fwidth(n)));
            if (!hit) discard;
            vec4 clip = mvp * vec4(world, 1.0);
            gl_FragDepth = 0.5 * clip.z / clip.w + 0.5;
            finalColor = color;
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _unlit;
    private readonly int _iLightDir, _iLightColor, _iAmbient, _iViewPos, _iFogColor, _iFogRange;
    private readonly int _rLightDir, _rLightColor, _rAmbient, _rViewPos, _rFogColor, _rFogRange;
    /// <summary>
    /// Holds 0 or 1 after an upload; -1 matches neither, so the next SetSurface is sure to upload.
    /// </summary>
    private float _lastUnlit = -1f;

    /// <summary>Compiles the single and the instanced lit shader; throws when the driver cannot compile them (OpenGL 3.3 is needed).</summary>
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

        Impostor = Rl.LoadShaderFromMemory(ImpostorVertexSource, ImpostorFragmentSource);
        if (!Rl.IsShaderValid(Impostor)) throw new InvalidOperationException("the ray-cast lit shader did not compile (OpenGL 3.3 is needed)");
        _rLightDir = Rl.GetShaderLocation(Impostor, "lightDir");
        _rLightColor = Rl.GetShaderLocation(Impostor, "lightColor");
        _rAmbient = Rl.GetShaderLocation(Impostor, "ambient");
        _rViewPos = Rl.GetShaderLocation(Impostor, "viewPos");
        _rFogColor = Rl.GetShaderLocation(Impostor, "fogColor");
        _rFogRange = Rl.GetShaderLocation(Impostor, "fogRange");
        ImpostorMvp = Rl.GetShaderLocation(Impostor, "mvp");
        ImpostorUnlit = Rl.GetShaderLocation(Impostor, "unlit");
        ImpostorTexture = Rl.GetShaderLocation(Impostor, "texture0");
        ImpostorBox = Rl.GetShaderLocation(Impostor, "boxScale");
        ImpostorShape = Rl.GetShaderLocation(Impostor, "shapeSize");
        ImpostorGrid = Rl.GetShaderLocation(Impostor, "grid");
    }

    /// <summary>
    /// The lighting of <see cref="Instanced"/> for spheres and capsules ray-cast inside a box drawn with
    /// the cube mesh (same per-copy attributes); see <see cref="ImpostorBox"/> and <see cref="ImpostorShape"/>.
    /// </summary>
    public Shader Impostor { get; }

    /// <summary>Location of the view-projection matrix in <see cref="Impostor"/>.</summary>
    public int ImpostorMvp { get; }

    /// <summary>Location of the unlit switch in <see cref="Impostor"/>.</summary>
    public int ImpostorUnlit { get; }

    /// <summary>Location of the diffuse texture in <see cref="Impostor"/>.</summary>
    public int ImpostorTexture { get; }

    /// <summary>Location of the box's size (a vec3 scaling the unit cube) in <see cref="Impostor"/>.</summary>
    public int ImpostorBox { get; }

    /// <summary>Location of the shape's radius and half its straight length along y (a vec2) in <see cref="Impostor"/>.</summary>
    public int ImpostorShape { get; }

    /// <summary>Location of the columns and rows (a vec2) of the mesh grid that <see cref="Impostor"/> stands in for.</summary>
    public int ImpostorGrid { get; }

    /// <summary>The lit shader for meshes drawn one at a time.</summary>
    public Shader Shader { get; }

    /// <summary>The same lighting for many copies of a mesh in one draw (see <see cref="InstanceTransformLocation"/>).</summary>
    public Shader Instanced { get; }

    /// <summary>Location of the view-projection matrix in <see cref="Instanced"/>.</summary>
    public int InstancedMvp { get; }

    /// <summary>Location of the unlit switch in <see cref="Instanced"/>.</summary>
    public int InstancedUnlit { get; }

    /// <summary>Location of the diffuse texture in <see cref="Instanced"/>.</summary>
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
        Rl.SetShaderValue(Impostor, _rLightDir, lightDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Impostor, _rLightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Impostor, _rAmbient, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Impostor, _rViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Impostor, _rFogColor, fogColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Impostor, _rFogRange, fogRange, ShaderUniformDataType.Vec2);
        _lastUnlit = -1f;
    }

    /// <summary>Colour, texture and lighting switch of the next draw.</summary>
    public unsafe void SetSurface(Raylib_cs.Color color, Texture2D texture, bool unlit)
    {
        // Maps points to native memory, so these writes change the shared material in place and
        // hold until the next call.
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        float u = unlit ? 1f : 0f;
        // The exact float comparison is sound because only 0, 1 and -1 are ever stored.
        if (u == _lastUnlit) return;
        _lastUnlit = u;
        Rl.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
    }

    /// <summary>Unloads both shaders and the material's map array; the default texture stays with Raylib.</summary>
    public unsafe void Dispose()
    {
        // The material's default texture belongs to raylib; unload only the shader.
        Rl.UnloadShader(Shader);
        Rl.UnloadShader(Instanced);
        Rl.UnloadShader(Impostor);
        Rl.MemFree(Material.Maps);
    }
}
