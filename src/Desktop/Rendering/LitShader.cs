namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The GLSL of the scene shader: ambient and one directional light per vertex (the primitives' faces
/// are flat, so that is what per pixel gives), up to four point lights per pixel, and linear fog.
/// </summary>
internal static class LitShader
{
    /// <summary>The most point lights drawn at once.</summary>
    public const int MaxPointLights = 4;

    /// <summary>The vertex stage.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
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

    /// <summary>The fragment stage, with or without the point lights' loop and the fog.</summary>
    public static string Fragment(bool pointLights, bool fog) =>
        "#version 330\n" + (pointLights ? "#define POINT_LIGHTS\n" : string.Empty) + (fog ? "#define FOG\n" : string.Empty) + FragmentBody;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec3 light = fragLight;
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPosition;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, toLight / max(dist, 0.0001)), 0.0) * fall * fall;
            }
        #endif

            vec4 base = fragColor * colDiffuse;
            vec3 color = base.rgb * light;
        #ifdef FOG
            float dist = length(viewPos - fragPosition);
            float f = fogEnd > fogStart ? clamp((dist - fogStart) / (fogEnd - fogStart), 0.0, 1.0) : (dist >= fogEnd ? 1.0 : 0.0);
            color = mix(color, fogColor, f);
        #endif

            finalColor = vec4(color, base.a);
        }
        """;
}
