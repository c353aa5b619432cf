namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The GLSL of the scene shader in its forms (<see cref="LitForm"/>), each with or without fog:
/// ambient and one directional light per vertex (the primitives' faces are flat, so that is what
/// per pixel gives), up to four point lights per pixel, and linear fog per pixel or, on small
/// shapes, per vertex. A software renderer runs every branch of a shader for every pixel, so what
/// a frame does not need is left out of the text rather than skipped by a uniform.
/// </summary>
internal static class LitShader
{
    /// <summary>The most point lights drawn at once.</summary>
    public const int MaxPointLights = 4;

    private const string Sun = """
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        """;

    private const string Fog = """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        vec3 fogged(vec3 color, vec3 position)
        {
        #ifdef FOG
            float dist = length(viewPos - position);
            float f = fogEnd > fogStart ? clamp((dist - fogStart) / (fogEnd - fogStart), 0.0, 1.0) : (dist >= fogEnd ? 1.0 : 0.0);
            return mix(color, fogColor, f);
        #else
            return color;
        #endif
        }
        """;

    private const string PointVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragLight = ambient + lightColor * max(dot(fragNormal, -lightDir), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PointFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec4 finalColor;
        void main()
        {
            vec3 light = fragLight;
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPosition;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, toLight / max(dist, 0.0001)), 0.0) * fall * fall;
            }

            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(fogged(base.rgb * light, fragPosition), base.a);
        }
        """;

    // A shape's colour is one per face, so lighting it per vertex and interpolating the product
    // gives what the product of the interpolated colour and light gave.
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = vertexColor * colDiffuse;
            vec3 lit = base.rgb * (ambient + lightColor * max(dot(normal, -lightDir), 0.0));
        #ifdef VERTEX_FOG
            lit = fogged(lit, fragPosition);
        #endif
            fragColor = vec4(lit, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        in vec3 fragPosition;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef VERTEX_FOG
            finalColor = fragColor;
        #else
            finalColor = vec4(fogged(fragColor.rgb, fragPosition), fragColor.a);
        #endif
        }
        """;

    /// <summary>The vertex stage of a form.</summary>
    public static string Vertex(LitForm form, bool fog) =>
        Header(form, fog) + Sun + "\n" + Fog + "\n" + (form == LitForm.PointLights ? PointVertex : LitVertex);

    /// <summary>The fragment stage of a form.</summary>
    public static string Fragment(LitForm form, bool fog) =>
        Header(form, fog) + Fog + "\n" + (form == LitForm.PointLights ? PointFragment : LitFragment);

    private static string Header(LitForm form, bool fog) =>
        "#version 330\n" + (fog ? "#define FOG\n" : string.Empty) + (form == LitForm.VertexFog ? "#define VERTEX_FOG\n" : string.Empty);
}
