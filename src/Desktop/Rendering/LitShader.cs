/*
 * Compiles the lighting shader, looks up its uniform locations once and feeds them from C#.
 * SetLight, SetShadow and SetLightCount carry the values of a frame, while SetTiling and
 * SetEmissive change between draws and hold until the next call. Lights are gathered in CPU arrays
 * by StageLight and reach the GPU only in SetLightCount, so staging has to come first. The
 * last-sent fields mirror what the GPU program holds, so tiling, swap, emissive and tap count must
 * be written through these methods, or a needed upload would be skipped.
 */
using System.Numerics;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The game's lighting shader: a directional sun with an optional shadow map, up to eight point
/// and spot lights, an ambient light a little brighter from above, the material colour times its
/// texture (tiled), emissive light, and exponential-squared distance fog. GLSL 330 with the
/// renderer's standard attribute and uniform names, so it drops into any material.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Texture unit the shadow map is bound to (the materials use the low ones).</summary>
    public const int ShadowUnit = 10;

    /// <summary>
    /// The GLSL below repeats this number as a literal 8 in its four light arrays and its loop, so
    /// all of them must change together.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The swap happens before the tiling, so the tiling applies to the final axes: (0.25, 1)
    /// swapped and tiled by (2, 3) gives (1, 0.25) * (2, 3) = (2, 0.75). The normal goes in with w
    /// = 0, which keeps any translation out of it.
    /// </summary>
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

    /// <summary>
    /// Light fades as (1 - d²/r²)², reaching zero at the range without a visible edge: at half the
    /// range it is 0.75² = 0.5625. A range of 0 skips the light, as d2 &gt;= r2 then holds. Points
    /// outside the shadow map count as sunlit. Fog is 1 - exp(-(density * distance)²), so density
    /// 0.02 at 50 metres gives about 0.63; glow is dimmed by at most 60 percent, so emissive
    /// surfaces still show through full fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 toSun;
        uniform vec3 sunColour;
        uniform vec3 ambientColour;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColour[8];
        uniform vec3 lightDir[8];
        uniform vec4 lightShape[8];
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int shadowTaps;
        uniform float shadowTexel;
        uniform float shadowWorldTexel;
        out vec4 finalColor;

        float sunShadow(vec3 n, float facing)
        {
            // Pushed out along the normal by a texel or so, which keeps lit faces free of acne.
            vec3 p = fragPosition + n * (shadowWorldTexel * 1.5);
            vec4 ls = lightVP * vec4(p, 1.0);
            vec3 c = ls.xyz / ls.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0015 + 0.002 * (1.0 - facing);
            float lit = 0.0;
            if (shadowTaps == 1)
            {
                // Four taps weighted by where the point falls between texels: a soft one-texel edge.
                vec2 t = c.xy / shadowTexel - 0.5;
                vec2 f = fract(t);
                vec2 b = (floor(t) + 0.5) * shadowTexel;
                float s00 = step(c.z - bias, texture(shadowMap, b).r);
                float s10 = step(c.z - bias, texture(shadowMap, b + vec2(shadowTexel, 0.0)).r);
                float s01 = step(c.z - bias, texture(shadowMap, b + vec2(0.0, shadowTexel)).r);
                float s11 = step(c.z - bias, texture(shadowMap, b + vec2(shadowTexel)).r);
                return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            }

            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += step(c.z - bias, texture(shadowMap, c.xy + vec2(x, y) * shadowTexel).r);
                }
            }

            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float facing = dot(n, toSun);
            float sun = max(facing, 0.0);
            if (sun > 0.0 && shadowTaps > 0) sun *= sunShadow(n, facing);
            vec3 light = ambientColour * (0.8 + 0.2 * n.y) + sunColour * sun;
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 l = lightPos[i] - fragPosition;
                float d2 = dot(l, l);
                float r2 = lightShape[i].x * lightShape[i].x;
                if (d2 >= r2) continue;
                l *= inversesqrt(max(d2, 1e-8));
                float fade = 1.0 - d2 / r2;
                fade *= fade;
                if (lightShape[i].w > 0.5) fade *= smoothstep(lightShape[i].y, lightShape[i].z, dot(-l, lightDir[i]));
                light += lightColour[i] * (fade * max(dot(n, l), 0.0));
            }

            float d = fogDensity * length(viewPos - fragPosition);
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            vec3 glow = emissive * base.rgb;
            finalColor = vec4(mix(base.rgb * light, fogColour, fog) + glow * (1.0 - 0.6 * fog), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, fixed once the program is linked. A name the linked program does not use
    /// gets -1, and setting a value there has no effect.
    /// </summary>
    private readonly int tilingLoc;
    private readonly int swapLoc;
    private readonly int toSunLoc;
    private readonly int sunColourLoc;
    private readonly int ambientLoc;
    private readonly int fogColourLoc;
    private readonly int fogDensityLoc;
    private readonly int viewPosLoc;
    private readonly int emissiveLoc;
    private readonly int lightCountLoc;
    private readonly int lightPosLoc;
    private readonly int lightColourLoc;
    private readonly int lightDirLoc;
    private readonly int lightShapeLoc;
    private readonly int lightVpLoc;
    private readonly int shadowTapsLoc;
    private readonly int shadowTexelLoc;
    private readonly int shadowWorldTexelLoc;
    /// <summary>
    /// The four arrays run in parallel, one slot per light. Slots past the last count keep old
    /// values, which the shader does not reach because its loop stops at lightCount.
    /// </summary>
    private readonly Vector3[] lightPos = new Vector3[MaxLights];
    private readonly Vector3[] lightColour = new Vector3[MaxLights];
    private readonly Vector3[] lightDir = new Vector3[MaxLights];
    /// <summary>
    /// Packed as x = range, y = cosine of the outer half-angle, z = cosine of the inner one, w = 1
    /// for a spot and 0 for a point light.
    /// </summary>
    private readonly Vector4[] lightShape = new Vector4[MaxLights];
    /// <summary>
    /// NaN compares unequal to everything, so the first SetTiling is sure to upload; the same holds
    /// for the swap and emissive fields below.
    /// </summary>
    private Vector2 lastTiling = new(float.NaN);
    private float lastSwap = float.NaN;
    private Vector3 lastEmissive = new(float.NaN);
    /// <summary>
    /// No valid tap count is -1, so the constructor's SetShadow(0, ...) is sent and not taken for a
    /// repeat.
    /// </summary>
    private int lastShadowTaps = -1;

    /// <summary>
    /// Needs an open window, since compiling and uploading use its graphics context. It is unsafe
    /// because Shader.Locs is a raw pointer.
    /// </summary>
    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);

        // The model matrix is not located by default; the lighting needs world positions.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        // Mesh drawing fills this slot with the transposed inverse of the model matrix, which
        // keeps normals perpendicular to their surface under uneven scaling.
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
        emissiveLoc = Raylib.GetShaderLocation(Shader, "emissive");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPosLoc = Raylib.GetShaderLocation(Shader, "lightPos");
        lightColourLoc = Raylib.GetShaderLocation(Shader, "lightColour");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightShapeLoc = Raylib.GetShaderLocation(Shader, "lightShape");
        lightVpLoc = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowTapsLoc = Raylib.GetShaderLocation(Shader, "shadowTaps");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowWorldTexelLoc = Raylib.GetShaderLocation(Shader, "shadowWorldTexel");
        // A sampler uniform holds a texture unit number, not a texture id. The unit is constant,
        // so sending it once is enough; SunShadowMap.Bind puts the depth texture on it.
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowUnit, ShaderUniformDataType.Sampler2D);
        // Uniforms start at zero in GLSL, and a tiling of zero would collapse each texture to its
        // corner texel, so usable defaults go out before the first draw.
        SetTiling(Vector2.One, false);
        SetEmissive(Vector3.Zero);
        // With 0 taps only the tap count is sent; the matrix and texel arguments are ignored.
        SetShadow(0, Matrix4x4.Identity, 1f, 0f);
        SetLightCount(0);
    }

    /// <summary>
    /// The struct carries a pointer to its location table, so copies held by materials share that
    /// table and must not be used after Dispose.
    /// </summary>
    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the frame's light; <paramref name="toSun"/> points from the scene towards the sun, in the renderer's frame.</summary>
    public void SetLight(Vector3 toSun, Vector3 sunColour, Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPosition)
    {
        // The shader uses this vector unnormalised in a dot product, so it must be unit length: a
        // length of 2 would double the sunlight.
        Raylib.SetShaderValue(Shader, toSunLoc, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColourLoc, sunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColourLoc, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensityLoc, fogDensity, ShaderUniformDataType.Float);
        // Compared with world positions made by the model matrix, so it must be in the renderer's
        // frame too; fog distance is measured from it.
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Places light <paramref name="index"/> of the frame (renderer's frame): its position, its
    /// colour already times its intensity, a spot's direction and its cone as the cosines of the
    /// outer and inner half-angles. Sent by <see cref="SetLightCount"/>.
    /// </summary>
    public void StageLight(int index, Vector3 position, Vector3 colour, float range, bool spot, Vector3 direction, float cosOuter, float cosInner)
    {
        // An index outside 0 to MaxLights - 1 throws.
        lightPos[index] = position;
        lightColour[index] = colour;
        // Points away from the light and must be unit length, since the shader compares its dot
        // product with the cone's cosines. Point lights leave it unread.
        lightDir[index] = direction;
        // cosOuter must be the smaller cosine, as smoothstep needs rising edges. For half-angles
        // of 30 and 20 degrees the edges are 0.866 and 0.940, and a point at cosine 0.90 gets
        // about 0.44 of the light.
        lightShape[index] = new Vector4(range, cosOuter, cosInner, spot ? 1f : 0f);
    }

    /// <summary>Sends the first <paramref name="count"/> staged lights; the rest are off.</summary>
    public void SetLightCount(int count)
    {
        // The count must lie in 0 to MaxLights. It is sent even when 0, which is what turns off
        // the previous frame's lights.
        Raylib.SetShaderValue(Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            // The location is that of the array's first element, and count elements are filled
            // from there.
            Raylib.SetShaderValueV(Shader, lightPosLoc, lightPos.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, lightColourLoc, lightColour.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, lightDirLoc, lightDir.AsSpan(0, count), ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, lightShapeLoc, lightShape.AsSpan(0, count), ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>
    /// The sun's shadow for the frame: 0 taps for none, 1 for the four-tap soft edge, 2 for the
    /// nine-tap one; the light's view-projection, one shadow-map texel in texture coordinates and in metres.
    /// </summary>
    public void SetShadow(int taps, Matrix4x4 lightViewProjection, float texel, float worldTexel)
    {
        if (taps != lastShadowTaps)
        {
            lastShadowTaps = taps;
            Raylib.SetShaderValue(Shader, shadowTapsLoc, taps, ShaderUniformDataType.Int);
        }

        // The map follows the viewer, so these three are sent on each call while shadows are on.
        // With 0 taps the shader skips sunShadow and does not read them.
        if (taps > 0)
        {
            Raylib.SetShaderValueMatrix(Shader, lightVpLoc, lightViewProjection);
            Raylib.SetShaderValue(Shader, shadowTexelLoc, texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, shadowWorldTexelLoc, worldTexel, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Light the next draws give off themselves (times their texture); unchanged values are not sent again.</summary>
    public void SetEmissive(Vector3 emissive)
    {
        // The value stays for later draws, so after a glowing object the next plain one needs a
        // call with zero.
        if (emissive != lastEmissive)
        {
            lastEmissive = emissive;
            Raylib.SetShaderValue(Shader, emissiveLoc, emissive, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// How the next draws map the texture: repeats along each axis, and whether the mesh's two
    /// texture coordinates are swapped first. Unchanged values are not sent again.
    /// </summary>
    public void SetTiling(Vector2 tiling, bool swap)
    {
        // Tiling and swap are remembered separately, so changing one does not resend the other.
        if (tiling != lastTiling)
        {
            lastTiling = tiling;
            Raylib.SetShaderValue(Shader, tilingLoc, tiling, ShaderUniformDataType.Vec2);
        }

        // Sent as a float because the shader uses it as a mix weight: 0 keeps the coordinates, 1
        // exchanges them.
        float s = swap ? 1f : 0f;
        if (s != lastSwap)
        {
            lastSwap = s;
            Raylib.SetShaderValue(Shader, swapLoc, s, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Frees the program and its location table, so it has to run while the window's graphics
    /// context is still open.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
