using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The sky's own shader: the vertex colour and nothing else. Raylib's default shader samples a
/// texture at every pixel, and on the software rasteriser that sampling is most of what a
/// screenful of sky costs.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private bool disposed;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the sky shader did not compile; the GL driver's log above says why");
    }

    public Shader Shader { get; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
