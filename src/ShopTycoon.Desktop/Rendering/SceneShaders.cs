using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// The 3D pass's shaders, all drawing instanced batches (see <see cref="InstanceBatch"/>): lit shapes (Lambert from
/// one directional light, a hemispheric ambient term and a faint rim), flat outlines and soft blob shadows. Each
/// instance's model matrix carries its colour in the row an affine matrix leaves unused. Loaded together, unloaded
/// together in reverse.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    // The instance matrix gets locations of its own, past every attribute raylib gives meshes (0 to 7): raylib
    // points the instance attributes at its instance buffer inside the mesh's vertex array, so sharing a location
    // with, say, the normals would break that mesh for every later draw. The header also unpacks the instance:
    // colour from the spare row, then that row restored to (0, 0, 0, 1).
    private const string InstanceHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        vec4 instanceColour()
        {
            return vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
        }
        mat4 instanceModel()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            return m;
        }
        """;

    // Lighting is worked out per vertex from the mesh's normals: the shapes are low-poly and the light is
    // directional, so per-pixel lighting would look the same and cost a software rasterizer far more.
    private const string LitVertex = InstanceHeader + """

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceModel();
            vec4 colour = instanceColour();
            vec3 position = vec3(model * vec4(vertexPosition, 1.0));
            // The inverse transpose of rotation times scale is the matrix itself with each axis divided by its
            // squared length; exact for every transform without shear, and far cheaper than a matrix inverse.
            mat3 m3 = mat3(model);
            vec3 axes = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            vec3 n = normalize(m3 * (vertexNormal / max(axes, vec3(1e-8))));
            float lambert = max(dot(n, -lightDir), 0.0);
            // Faces toward the sky get a little more ambient than faces toward the floor.
            float hemi = 0.8 + 0.2 * n.y;
            vec3 ambientTerm = ambient * hemi * mix(vec3(1.0), skyColor, 0.2);
            vec3 light = ambientTerm + (1.0 - ambient) * lambert * lightColor;
            float rim = pow(1.0 - max(dot(n, normalize(viewPos - position)), 0.0), 3.0) * 0.18;
            fragColor = vec4(colour.rgb * light + vec3(rim), colour.a);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    private const string FlatVertex = InstanceHeader + """

        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragColor = instanceColour();
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * instanceModel() * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string ShadowFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.45, 1.0, r)));
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _skyLoc;
    private readonly int _viewPosLoc;

    public SceneShaders()
    {
        Lit = Load(LitVertex, ColourFragment);
        Flat = Load(FlatVertex, ColourFragment);
        Shadow = Load(FlatVertex, ShadowFragment);
        _lightDirLoc = Raylib.GetShaderLocation(Lit, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Lit, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(Lit, "ambient");
        _skyLoc = Raylib.GetShaderLocation(Lit, "skyColor");
        _viewPosLoc = Raylib.GetShaderLocation(Lit, "viewPos");
    }

    public Shader Lit { get; }

    public Shader Flat { get; }

    public Shader Shadow { get; }

    /// <summary>Sets the per-frame light of the lit shader.</summary>
    public void SetFrame(SceneLighting? lighting, Vector3 eye)
    {
        var direction = lighting?.Direction ?? new Vector3(-0.4f, -1f, -0.6f);
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        var colour = (lighting?.LightColor ?? new ColorRgba(255, 247, 235)).ToVector3();
        var ambient = Math.Clamp(lighting?.Ambient ?? 0.45f, 0f, 1f);
        var sky = (lighting?.Sky ?? new ColorRgba(150, 200, 235)).ToVector3();
        Raylib.SetShaderValue(Lit, _lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _lightColorLoc, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _ambientLoc, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, _skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _viewPosLoc, eye, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shadow);
        Raylib.UnloadShader(Flat);
        Raylib.UnloadShader(Lit);
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib feeds instance matrices to the attribute found in the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }
}
