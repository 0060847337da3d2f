namespace Orvan.Desktop;

/// <summary>
/// GLSL 330 for every mesh: a directional sun, ambient light, up to eight point or spot lights
/// lit per pixel, linear distance fog, vertex colours times material colour times texture,
/// emission and an unlit switch. Positions and normals arrive in GL world space.
/// Attribute and matrix names are the ones Raylib binds by itself.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texScaleOffset;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int transparent;

        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour times intensity; black without a sun
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec4 pointPosition[8];  // xyz, w = range
        uniform vec4 pointColor[8];     // rgb times intensity
        uniform vec4 pointSpot[8];      // xyz = spot direction, w = cosine of the half angle (-2 for a point light)
        uniform vec3 viewPosition;
        uniform vec4 fogColor;          // rgb, a = 1 when fog is on
        uniform vec2 fogRange;          // start, end

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * materialColor * fragColor;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i].xyz - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float fade = clamp(1.0 - d / pointPosition[i].w, 0.0, 1.0);
                    float cone = dot(-l, pointSpot[i].xyz) >= pointSpot[i].w ? 1.0 : 0.0;
                    light += pointColor[i].rgb * (fade * fade * cone * max(dot(n, l), 0.0));
                }
                color *= light;
            }
            color += emission;
            float dist = length(viewPosition - fragPosition);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            color = mix(color, fogColor.rgb, fog);
            finalColor = vec4(color, transparent == 1 ? albedo.a : 1.0);
        }
        """;
}
