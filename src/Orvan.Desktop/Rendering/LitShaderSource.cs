using System.Globalization;

namespace Orvan.Desktop;

/// <summary>
/// GLSL 330 for every mesh, lit per pixel (the software rasteriser shades pixels on all cores
/// but vertices on one): a directional sun, ambient light, point and spot lights, linear fog, vertex colours times material colour times texture, emission
/// and an unlit switch. Positions and normals arrive in GL world space; attribute and matrix
/// names are the ones Raylib binds by itself.
/// The source is built in variants: a fixed number of lights (a loop of constant length is
/// far cheaper on the software rasteriser than one bounded by a uniform), with or without a
/// texture, and for merged world-space batches (no model matrix to apply), so a draw pays
/// only for the lights that reach it and for what it uses.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>The light counts variants are made for; a draw takes the smallest that holds its lights.</summary>
    public static readonly int[] LightCounts = [0, 1, 2, 3, 4, 6, MaxPointLights];

    public static string Vertex(int pointLights, bool textured, bool worldSpace) => Header(pointLights, textured, worldSpace) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texScaleOffset;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif

        void main()
        {
        #ifdef WORLD_SPACE
            // Merged batches hold engine world positions: the model matrix is only the z mirror.
            fragPosition = vertexPosition * vec3(1.0, 1.0, -1.0);
            fragNormal = vertexNormal * vec3(1.0, 1.0, -1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
        #endif
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(int pointLights, bool textured, bool worldSpace) => Header(pointLights, textured, worldSpace) + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int transparent;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour times intensity; black without a sun
        uniform vec3 ambientColor;
        #if POINT_LIGHTS > 0
        uniform vec4 pointPosition[POINT_LIGHTS];  // xyz, w = range
        uniform vec4 pointColor[POINT_LIGHTS];     // rgb times intensity (black for an unused slot)
        uniform vec4 pointSpot[POINT_LIGHTS];      // xyz = spot direction, w = cosine of the half angle (-2 all around)
        #endif
        uniform vec3 viewPosition;
        uniform vec4 fogColor;       // rgb, a = 1 when fog is on
        uniform vec2 fogRange;       // start, end

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = materialColor * fragColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
        #if POINT_LIGHTS > 0
                for (int i = 0; i < POINT_LIGHTS; i++)
                {
                    vec3 toLight = pointPosition[i].xyz - fragPosition;
                    float d2 = dot(toLight, toLight);
                    float r = pointPosition[i].w;
                    if (d2 < r * r) // beyond its reach a lamp adds nothing: skip the work
                    {
                        float d = sqrt(d2);
                        vec3 l = toLight / max(d, 0.0001);
                        float fade = clamp(1.0 - d / r, 0.0, 1.0);
                        float cone = dot(-l, pointSpot[i].xyz) >= pointSpot[i].w ? 1.0 : 0.0;
                        light += pointColor[i].rgb * (fade * fade * cone * max(dot(n, l), 0.0));
                    }
                }
        #endif
                color *= light;
            }
            color += emission;
            float fog = fogColor.a * clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, fog), transparent == 1 ? albedo.a : 1.0);
        }
        """;

    private static string Header(int pointLights, bool textured, bool worldSpace)
        => "#version 330\n"
           + string.Create(CultureInfo.InvariantCulture, $"#define POINT_LIGHTS {pointLights}\n")
           + (textured ? "#define TEXTURED\n" : "")
           + (worldSpace ? "#define WORLD_SPACE\n" : "");
}
