/*
 * Compiles two embedded GLSL sources into one shader program, which the object owns until Dispose.
 */
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>The cheapest shader for the shadow pass: positions only, nothing coloured.</summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>
    /// raylib looks up vertexPosition and mvp by these names when loading, so renaming either
    /// leaves it unbound.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Needs the window open, since compiling uses its GL context.
    /// </summary>
    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
