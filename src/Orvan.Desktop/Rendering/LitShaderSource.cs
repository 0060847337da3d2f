using System.Globalization;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// GLSL 330 for every mesh: a directional sun, ambient light, point and spot lights, linear fog,
/// vertex colours times material colour times texture, emission and an unlit switch. Sun,
/// ambient and fog are worked out per vertex (faces are flat and fog changes slowly, so the
/// picture is the same, and the software rasteriser spends most of a frame shading pixels);
/// lamps are lit per pixel, since their pools of light are smaller than the faces they fall on.
/// Meshes with faces long enough for fog to bend across them (a sea, a wide ground) take the
/// variant that fogs per pixel. Positions and normals arrive in GL world space; attribute and matrix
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

    public static string Vertex(LitVariant variant) => Header(variant) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texScaleOffset;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;       // colour times intensity; black without a sun
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;       // rgb, a = 1 when fog is on
        uniform vec2 fogRange;       // start, end

        #if POINT_LIGHTS > 0 || defined(PIXEL_FOG)
        out vec3 fragPosition;
        #endif
        #if POINT_LIGHTS > 0
        out vec3 fragNormal;
        #endif
        out vec4 fragColor;
        out vec4 fragLight;          // rgb = sun and ambient light, a = fog amount
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif

        void main()
        {
        #ifdef WORLD_SPACE
            // Merged batches hold engine world positions: the model matrix is only the z mirror.
            vec3 position = vertexPosition * vec3(1.0, 1.0, -1.0);
            vec3 normal = vertexNormal * vec3(1.0, 1.0, -1.0);
        #else
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
        #if POINT_LIGHTS > 0 || defined(PIXEL_FOG)
            fragPosition = position;
        #endif
        #if POINT_LIGHTS > 0
            fragNormal = normal;
        #endif
            vec3 n = normalize(normal);
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef PIXEL_FOG
            fragLight = vec4(light, 0.0);
        #else
            fragLight = vec4(light, FOG(position));
        #endif
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texScaleOffset.xy + texScaleOffset.zw;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(LitVariant variant) => Header(variant) + """
        #if POINT_LIGHTS > 0 || defined(PIXEL_FOG)
        in vec3 fragPosition;
        #endif
        #if POINT_LIGHTS > 0
        in vec3 fragNormal;
        #endif
        in vec4 fragColor;
        in vec4 fragLight;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif

        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform vec3 windowGlow;     // added where an opaque texture is see-through
        uniform int unlit;
        uniform int transparent;
        #if POINT_LIGHTS > 0
        uniform vec4 pointPosition[POINT_LIGHTS];  // xyz, w = range
        uniform vec4 pointColor[POINT_LIGHTS];     // rgb times intensity (black for an unused slot)
        uniform vec4 pointSpot[POINT_LIGHTS];      // xyz = spot direction, w = cosine of the half angle (-2 all around)
        #endif
        uniform vec4 fogColor;       // rgb, a = 1 when fog is on
        #ifdef PIXEL_FOG
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        #endif

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = materialColor * fragColor;
            float glowMask = 0.0;
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            albedo *= texel;
            glowMask = 1.0 - texel.a;
        #endif
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 light = fragLight.rgb;
        #if POINT_LIGHTS > 0
                vec3 n = normalize(fragNormal);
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
            color += emission + windowGlow * glowMask;
        #ifdef PIXEL_FOG
            float fog = FOG(fragPosition);
        #else
            float fog = fragLight.a;
        #endif
            finalColor = vec4(mix(color, fogColor.rgb, fog), transparent == 1 ? albedo.a : 1.0);
        }
        """;

    private static string Header(LitVariant variant)
        => "#version 330\n"
           + string.Create(CultureInfo.InvariantCulture, $"#define POINT_LIGHTS {variant.PointLights}\n")
           + (variant.Textured ? "#define TEXTURED\n" : "")
           + (variant.WorldSpace ? "#define WORLD_SPACE\n" : "")
           + (variant.PixelFog ? "#define PIXEL_FOG\n" : "")
           // Linear fog by distance from the eye: 0 before the start, 1 past the end, 0 with fog off.
           + "#define FOG(p) (fogColor.a * clamp((length(viewPosition - (p)) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0))\n";
}

/// <summary>
/// What one compiled lit shader is made for: how many point lights it loops over, whether it
/// samples a texture, whether its vertices are already in world space (merged batches), and
/// whether it fogs per pixel (for faces too long for fog worked out at their corners).
/// </summary>
internal readonly record struct LitVariant(int PointLights, bool Textured, bool WorldSpace, bool PixelFog);
