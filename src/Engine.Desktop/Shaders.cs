/*
 * Holds the fragment shader sources as strings, compiles them once in the constructor and keeps
 * the resulting handles and uniform locations for the drawing code. Construction and disposal both
 * call into OpenGL through raylib, so the window must be open for both. Each shader goes through
 * Compile, which turns a failure into null, and locations are looked up only for shaders that
 * exist. The code here sets no uniform values: whoever draws uploads them through the stored
 * locations.
 */
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Engine.Desktop;

/// <summary>
/// The GLSL 330 shaders of the window: the lit sprite material and the full-screen effects (sepia tone,
/// grayscale with a ramp offset, noise and grain). A shader that fails to compile is logged and left out:
/// the lit material then draws as the plain one and the effect is skipped.
/// </summary>
public sealed class Shaders : IDisposable
{
    /// <summary>
    /// Must equal the array sizes written as 32 in LitSource. The shader loops up to lightCount
    /// without clamping it, so the uploaded count must not exceed this.
    /// </summary>
    public const int MaxLights = 32;

    /// <summary>
    /// Each fragment's world position is rebuilt from its pixel, with y flipped because
    /// gl_FragCoord counts upwards. With view (0, 0, 100, 720) and centre (640, 360), the pixel 740
    /// across and 260 down lies at (1, 1). Falloff is (1 - r²)²: at half the range it is 0.75² =
    /// 0.5625, and it reaches zero smoothly at the range. Spots point along +z, so d.z / dist is
    /// the cosine compared with the cone's two limits. Alpha is left unlit.
    /// </summary>
    const string LitSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightPos[32];
        uniform vec3 lightColor[32];
        uniform vec4 lightParams[32]; // range, cos of the outer half angle, cos of the inner one, 1 for a spot
        uniform float lightDepth[32]; // how far behind the light along z it reaches; 0: its whole range
        uniform vec4 view;            // camera x, camera y, pixels per unit, target height in pixels
        uniform vec2 viewCenter;      // the viewport's centre in pixels, y down
        uniform float spriteZ;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 s = vec2(gl_FragCoord.x, view.w - gl_FragCoord.y);
            vec3 p = vec3(view.x + (s.x - viewCenter.x) / view.z, view.y - (s.y - viewCenter.y) / view.z, spriteZ);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = p - lightPos[i];
                if (lightDepth[i] > 0.0 && d.z > lightDepth[i]) continue;
                float dist = length(d);
                float r = dist / max(lightParams[i].x, 0.0001);
                if (r >= 1.0) continue;
                float fall = 1.0 - r * r;
                fall *= fall;
                if (lightParams[i].w > 0.5 && dist > 0.000001)
                    fall *= smoothstep(lightParams[i].y, lightParams[i].z, d.z / dist);
                light += lightColor[i] * fall;
            }
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;

    /// <summary>
    /// The clamp matters for bright pixels: white gives (1.351, 1.203, 0.937), which becomes (1, 1,
    /// 0.937).
    /// </summary>
    const string SepiaSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            // The classic sepia matrix: dark stays dark, light turns warm.
            vec3 s = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)),
                          dot(c.rgb, vec3(0.349, 0.686, 0.168)),
                          dot(c.rgb, vec3(0.272, 0.534, 0.131)));
            finalColor = vec4(clamp(s, 0.0, 1.0), c.a);
        }
        """;

    /// <summary>
    /// The three weights add up to 1, so rampOffset shifts brightness directly: 0.25 turns black
    /// into 0.25 and mid grey into 0.75, while 1 makes everything white and -1 everything black.
    /// </summary>
    const string GraySource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float rampOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float y = clamp(dot(vec3(0.299, 0.587, 0.114), c.rgb) + rampOffset, 0.0, 1.0);
            finalColor = vec4(vec3(y), c.a);
        }
        """;

    /// <summary>
    /// One random value from -0.5 to 0.5 is shared by a whole grain cell and added equally to red,
    /// green and blue. The pattern changes 24 times per unit of time, and a grainSize below 1
    /// counts as one pixel. The weight is the full intensity at luminance 0.5 and 0.35 of it at
    /// black or white.
    /// </summary>
    const string NoiseSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float intensity;
        uniform float grainSize;
        uniform float time;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 cell = floor(gl_FragCoord.xy / max(grainSize, 1.0));
            float n = hash(cell + vec2(floor(time * 24.0) * 17.0, floor(time * 24.0) * 5.0)) - 0.5;
            float lum = dot(vec3(0.299, 0.587, 0.114), c.rgb);
            // Grain shows most in the mid tones, as on film.
            float w = intensity * (0.35 + 0.65 * (1.0 - abs(lum * 2.0 - 1.0)));
            finalColor = vec4(clamp(c.rgb + n * w, 0.0, 1.0), c.a);
        }
        """;

    public RShader? Lit { get; }
    public RShader? Sepia { get; }
    public RShader? Gray { get; }
    public RShader? Noise { get; }

    /// <summary>
    /// These stay 0 when their shader is null, and 0 can also be a real location, so test the
    /// shader property before using them.
    /// </summary>
    public readonly int LitAmbient, LitCount, LitPos, LitColor, LitParams, LitDepth, LitView, LitViewCenter, LitZ;
    public readonly int GrayRamp, NoiseIntensity, NoiseGrain, NoiseTime;

    public Shaders()
    {
        Lit = Compile("lit sprite", LitSource);
        Sepia = Compile("sepia tone", SepiaSource);
        Gray = Compile("grayscale", GraySource);
        Noise = Compile("noise and grain", NoiseSource);
        if (Lit is { } l)
        {
            LitAmbient = Raylib.GetShaderLocation(l, "ambient");
            LitCount = Raylib.GetShaderLocation(l, "lightCount");
            // The bare name of an array uniform gives the location of its first element, from
            // which the whole array can be uploaded.
            LitPos = Raylib.GetShaderLocation(l, "lightPos");
            LitColor = Raylib.GetShaderLocation(l, "lightColor");
            LitParams = Raylib.GetShaderLocation(l, "lightParams");
            LitDepth = Raylib.GetShaderLocation(l, "lightDepth");
            LitView = Raylib.GetShaderLocation(l, "view");
            LitViewCenter = Raylib.GetShaderLocation(l, "viewCenter");
            LitZ = Raylib.GetShaderLocation(l, "spriteZ");
        }
        if (Gray is { } g) GrayRamp = Raylib.GetShaderLocation(g, "rampOffset");
        if (Noise is { } n)
        {
            NoiseIntensity = Raylib.GetShaderLocation(n, "intensity");
            NoiseGrain = Raylib.GetShaderLocation(n, "grainSize");
            NoiseTime = Raylib.GetShaderLocation(n, "time");
        }
    }

    /// <summary>Compiles a fragment shader over raylib's default vertex shader; null (logged) when it fails.</summary>
    public static RShader? Compile(string name, string fragment)
    {
        // raylib's default vertex shader supplies fragTexCoord and fragColor, so a fragment source
        // must declare its inputs under those names.
        var s = Raylib.LoadShaderFromMemory(null!, fragment);
        if (s.Id == 0 || !Raylib.IsShaderValid(s))
        {
            Log.Error($"shader '{name}' failed to compile; drawing without it");
            return null;
        }
        return s;
    }

    public void Dispose()
    {
        // Shaders that failed to compile are null and skipped. The properties still hold the old
        // handles afterwards, so nothing may draw with them once this has run.
        foreach (var s in new[] { Lit, Sepia, Gray, Noise })
            if (s is { } x) Raylib.UnloadShader(x);
    }
}
