using System.Numerics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The game's lighting shader: one directional sun, an ambient light a little brighter from
/// above, the material colour times its texture (tiled), and exponential-squared distance fog.
/// GLSL 330 with the renderer's standard attribute and uniform names, so it drops into any material.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvTiling;
        uniform float uvSwap;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = mix(vertexTexCoord, vertexTexCoord.yx, uvSwap) * uvTiling;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColour;
        uniform vec3 ambientColour;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sun = max(dot(n, toSun), 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 lit = base.rgb * (ambientColour * sky + sunColour * sun);
            float d = fogDensity * length(viewPos - fragPosition);
            float fog = 1.0 - exp(-d * d);
            finalColor = vec4(mix(lit, fogColour, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    private readonly int tilingLoc;
    private readonly int swapLoc;
    private readonly int toSunLoc;
    private readonly int sunColourLoc;
    private readonly int ambientLoc;
    private readonly int fogColourLoc;
    private readonly int fogDensityLoc;
    private readonly int viewPosLoc;
    private Vector2 lastTiling = new(float.NaN);
    private float lastSwap = float.NaN;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);

        // The model matrix is not located by default; the lighting needs world positions.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        tilingLoc = Raylib.GetShaderLocation(Shader, "uvTiling");
        swapLoc = Raylib.GetShaderLocation(Shader, "uvSwap");
        toSunLoc = Raylib.GetShaderLocation(Shader, "toSun");
        sunColourLoc = Raylib.GetShaderLocation(Shader, "sunColour");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColour");
        fogColourLoc = Raylib.GetShaderLocation(Shader, "fogColour");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        SetTiling(Vector2.One, false);
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the frame's light; <paramref name="toSun"/> points from the scene towards the sun, in the renderer's frame.</summary>
    public void SetLight(Vector3 toSun, Vector3 sunColour, Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, toSunLoc, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColourLoc, sunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColourLoc, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// How the next draws map the texture: repeats along each axis, and whether the mesh's two
    /// texture coordinates are swapped first. Unchanged values are not sent again.
    /// </summary>
    public void SetTiling(Vector2 tiling, bool swap)
    {
        if (tiling != lastTiling)
        {
            lastTiling = tiling;
            Raylib.SetShaderValue(Shader, tilingLoc, tiling, ShaderUniformDataType.Vec2);
        }

        float s = swap ? 1f : 0f;
        if (s != lastSwap)
        {
            lastSwap = s;
            Raylib.SetShaderValue(Shader, swapLoc, s, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
