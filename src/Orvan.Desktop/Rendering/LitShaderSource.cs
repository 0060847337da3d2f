using System.Globalization;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// GLSL 330 for every mesh: a directional sun, ambient light, point and spot lights, linear fog,
/// vertex colours times material colour times texture, emission and an unlit switch. Sun,
/// ambient and fog are worked out per vertex (faces are flat and fog changes slowly, so the
/// picture is the same, and the software rasteriser spends most of a frame shading pixels), and
/// so is all that multiplies them (material and vertex colour, emission, the fog's colour), so a
/// pixel is left with the texel and a multiply-add; lamps are lit per pixel, since their pools of
/// light are smaller than the faces they fall on.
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
        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int transparent;

        #if POINT_LIGHTS > 0 || defined(PIXEL_FOG)
        out vec3 fragPosition;
        #endif
        #if POINT_LIGHTS > 0
        out vec3 fragNormal;
        out vec3 fragLampTint;       // what a lamp's light is multiplied by: the albedo, fogged (black when unlit)
        #endif
        // rgb = albedo times sun and ambient light, fogged; a = what the fog leaves (1 - fog)
        out vec4 fragShade;
        // rgb = emission fogged plus the fog's own colour; a = alpha (times the texel's when transparent)
        out vec4 fragBase;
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
            vec4 albedo = materialColor * vertexColor;
            vec3 n = normalize(normal);
            vec3 light = unlit == 1 ? vec3(1.0) : ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef PIXEL_FOG
            float fog = 0.0;         // fogged per pixel instead
        #else
            float fog = FOG(position);
        #endif
            float keep = 1.0 - fog;
            fragShade = vec4(albedo.rgb * light * keep, keep);
            fragBase = vec4(emission * keep + fogColor.rgb * fog, transparent == 1 ? albedo.a : 1.0);
        #if POINT_LIGHTS > 0
            fragLampTint = unlit == 1 ? vec3(0.0) : albedo.rgb * keep;
        #endif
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
        in vec3 fragLampTint;
        #endif
        in vec4 fragShade;
        in vec4 fragBase;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 windowGlow;     // added where an opaque texture is see-through
        uniform int transparent;
        #endif
        #if POINT_LIGHTS > 0
        uniform vec4 pointPosition[POINT_LIGHTS];  // xyz, w = range
        uniform vec4 pointColor[POINT_LIGHTS];     // rgb times intensity (black for an unused slot)
        uniform vec4 pointSpot[POINT_LIGHTS];      // xyz = spot direction, w = cosine of the half angle (-2 all around)
        #endif
        #ifdef PIXEL_FOG
        uniform vec4 fogColor;       // rgb, a = 1 when fog is on
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        #endif

        out vec4 finalColor;

        void main()
        {
            // Everything that is the same across a face was worked out at its corners: the albedo
            // times the sun and ambient light and the fog, the emission and the fog's colour.
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 color = fragShade.rgb * texel.rgb + fragBase.rgb + windowGlow * ((1.0 - texel.a) * fragShade.a);
            float alpha = transparent == 1 ? fragBase.a * texel.a : 1.0;
        #else
            vec3 color = fragShade.rgb + fragBase.rgb;
            float alpha = fragBase.a;
        #endif
        #if POINT_LIGHTS > 0
            vec3 lamps = vec3(0.0);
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
                    lamps += pointColor[i].rgb * (fade * fade * cone * max(dot(n, l), 0.0));
                }
            }
        #ifdef TEXTURED
            color += fragLampTint * texel.rgb * lamps;
        #else
            color += fragLampTint * lamps;
        #endif
        #endif
        #ifdef PIXEL_FOG
            color = mix(color, fogColor.rgb, FOG(fragPosition));
        #endif
            finalColor = vec4(color, alpha);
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
