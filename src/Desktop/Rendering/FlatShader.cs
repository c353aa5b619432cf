namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The GLSL of the sky's shader: the vertex colour and nothing else. The library's default shader
/// samples a white texture for every pixel, which a software renderer pays for across the screen.
/// </summary>
internal static class FlatShader
{
    /// <summary>The vertex stage.</summary>
    public const string Vertex = """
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

    /// <summary>The fragment stage.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
