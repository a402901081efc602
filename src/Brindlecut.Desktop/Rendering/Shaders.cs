using System.Numerics;
using Raylib_cs;

namespace Brindlecut.Desktop.Rendering;

/// <summary>How a surface is shaded.</summary>
public enum SurfaceKind
{
    Lit,
    Unlit,
    /// <summary>Lit, blended by alpha, sorted back to front.</summary>
    Transparent,
    /// <summary>Unlit, blended by alpha, sorted back to front (sprites).</summary>
    TransparentUnlit,
}

/// <summary>
/// The GLSL 330 programs the renderer draws with: a soft lit look (wrapped key light, sky/ground
/// ambient, a gentle rim and a small highlight) and a flat unlit one, each with an instanced variant,
/// plus the programs for merged batches of small repeated meshes (hair strands; see MergedBatches),
/// whose vertices arrive in world space. Strands light per vertex and fill flat, instanced or
/// merged: a one-line fragment stage that writes no depth keeps the early depth test. Lighting
/// happens in the engine's world space; only the view matrix mirrors z for OpenGL.
/// </summary>
public sealed class Shaders : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Scale-and-rotate matrices: the inverse transpose is M * S^-2, which avoids an inverse per vertex.
            vec3 s2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            fragNormal = mat3(model) * (vertexNormal / max(s2, vec3(1e-8)));
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    /// <summary>The vertex stage for instanced unlit drawing (per-instance matrices).</summary>
    public static readonly string InstancedVertex = VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED");

    /// <summary>
    /// The key light every lit program shares: the light and rim uniforms, the soft highlight roll-off,
    /// and wrapped diffuse with a sky/ground ambient and a rim (the lit fragment adds a highlight).
    /// </summary>
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform float rimStrength;
        // Rolls bright values off softly instead of clipping them to white: lit skin stays skin.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.78, 0.0);
            return min(c, 0.78) + 0.22 * (1.0 - exp(-over / 0.22));
        }
        // Wrapped diffuse keeps the shadow side soft instead of black.
        vec3 keyLight(vec3 base, vec3 n, vec3 v)
        {
            float diffuse = max((dot(n, -lightDirection) + 0.45) / 1.45, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimStrength;
            return base * (ambient + lightColor * diffuse) + rim * lightColor;
        }

        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDirection;
            vec3 v = normalize(viewPosition - fragPosition);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.18;
            finalColor = vec4(shoulder(keyLight(base.rgb, n, v) + highlight * lightColor), base.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Instanced, lit per vertex: the same key light, ambient and rim as the lit program, no highlight.</summary>
    public const string StrandVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;

        """ + Lighting + """
        void main()
        {
            mat4 model = instanceTransform;
            vec3 s2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            vec3 n = normalize(mat3(model) * (vertexNormal / max(s2, vec3(1e-8))));
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 v = normalize(viewPosition - world.xyz);
            fragColor = vec4(shoulder(keyLight(colDiffuse.rgb, n, v)), colDiffuse.a);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The strand look for merged batches, whose vertices and normals arrive in world space.</summary>
    public const string MergedStrandVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec4 fragColor;

        """ + Lighting + """
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 v = normalize(viewPosition - vertexPosition);
            fragColor = vec4(shoulder(keyLight(colDiffuse.rgb, n, v)), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One colour, no texture, no lighting: merged batches of plain unlit copies (markers).</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    public const string StrandFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>A compiled program and the uniform locations the renderer sets.</summary>
    public sealed class Program
    {
        public Shader shader;
        public readonly bool lit, instanced;
        private readonly int lightDirection, lightColor, ambientSky, ambientGround, viewPosition, rimStrength;

        public Program(string vertex, string fragment, bool lit, bool instanced)
        {
            this.lit = lit;
            this.instanced = instanced;
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            unsafe
            {
                if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
            ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
            viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            rimStrength = Raylib.GetShaderLocation(shader, "rimStrength");
        }

        /// <summary>Sets the scene's lighting for this program.</summary>
        public void SetLighting(in SceneLighting light, Vector3 eye)
        {
            if (!lit) return;
            Raylib.SetShaderValue(shader, lightDirection, light.direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, light.colour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientSky, light.ambientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientGround, light.ambientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, rimStrength, light.rim, ShaderUniformDataType.Float);
        }
    }

    public readonly Program lit, litInstanced, litMerged, unlit, unlitInstanced, flat;

    public Shaders()
    {
        lit = new Program(VertexSource, LitFragment, true, false);
        litInstanced = new Program(StrandVertex, StrandFragment, true, true);
        litMerged = new Program(MergedStrandVertex, StrandFragment, true, false);
        flat = new Program(FlatVertex, FlatFragment, false, false);
        unlit = new Program(VertexSource, UnlitFragment, false, false);
        unlitInstanced = new Program(InstancedVertex, UnlitFragment, false, true);
    }

    /// <summary>The program for a surface kind.</summary>
    public Program For(SurfaceKind kind, bool instanced) => kind is SurfaceKind.Unlit or SurfaceKind.TransparentUnlit
        ? (instanced ? unlitInstanced : unlit)
        : (instanced ? litInstanced : lit);

    public void Dispose()
    {
        Raylib.UnloadShader(lit.shader);
        Raylib.UnloadShader(litInstanced.shader);
        Raylib.UnloadShader(litMerged.shader);
        Raylib.UnloadShader(flat.shader);
        Raylib.UnloadShader(unlit.shader);
        Raylib.UnloadShader(unlitInstanced.shader);
    }
}

/// <summary>The light a camera's picture is shaded with: one key light and a sky/ground ambient.</summary>
public struct SceneLighting
{
    /// <summary>Direction the key light travels, in world space (normalised).</summary>
    public Vector3 direction;
    public Vector3 colour;
    public Vector3 ambientSky, ambientGround;
    public float rim;

    /// <summary>A warm key light from the upper left front, soft warm ambient and a gentle rim.</summary>
    public static SceneLighting Default => new()
    {
        direction = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)),
        colour = new Vector3(1.0f, 0.95f, 0.88f) * 0.85f,
        ambientSky = new Vector3(0.52f, 0.5f, 0.55f),
        ambientGround = new Vector3(0.36f, 0.3f, 0.28f),
        rim = 0.35f,
    };
}
