using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// The hunt HUD's UI programs: the cooldown ring's fill, the virtual scope's opacity and the power-charge bar's
/// stages. Registered under the names <see cref="UiShaderLibrary"/> gives them when the UI renderer is first used;
/// texture coordinates run with v down from the graphic's top.
/// </summary>
internal static class HudShaders
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1)
        {
            return;
        }

        UiShaderLibrary.Register(UiShaderLibrary.RingFillShaderName, RingFill);
        UiShaderLibrary.Register(UiShaderLibrary.OpacityShaderName, Opacity);
        UiShaderLibrary.Register(UiShaderLibrary.StagedBarShaderName, StagedBar);
    }

    // The turn is measured clockwise from twelve o'clock; the edge of the filled arc is softened over a small angle.
    private const string RingFill = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _FillAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = fragTexCoord - vec2(0.5);
            float turn = fract(atan(p.x, -p.y) / 6.2831853 + 1.0);
            float fill = clamp(_FillAmount, 0.0, 1.0);
            float shown = fill >= 1.0 ? 1.0 : 1.0 - smoothstep(fill - 0.004, fill + 0.004, turn);
            finalColor = vec4(texel.rgb, texel.a * shown);
        }
        """;

    private const string Opacity = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Opacity;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(texel.rgb, texel.a * clamp(_Opacity, 0.0, 1.0));
        }
        """;

    // Below the progress each stage takes its own colour (white, yellow, orange, green); above it a grey track.
    private const string StagedBar = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Progress;
        uniform float _Perc1;
        uniform float _Perc2;
        uniform float _Perc3;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float h = 1.0 - fragTexCoord.y;
            vec3 stage = h < _Perc1 ? vec3(0.95, 0.95, 0.92)
                : h < _Perc2 ? vec3(1.0, 0.85, 0.25)
                : h < _Perc3 ? vec3(1.0, 0.55, 0.15) : vec3(0.3, 1.0, 0.35);
            float filled = h <= _Progress ? 1.0 : 0.0;
            vec3 rgb = mix(vec3(0.32, 0.32, 0.3), stage, filled) * texel.rgb;
            float a = texel.a * mix(0.6, 0.95, filled);
            float mark = min(min(abs(h - _Perc1), abs(h - _Perc2)), abs(h - _Perc3));
            if (mark < 0.006) { rgb = vec3(0.02); a = texel.a; }
            finalColor = vec4(rgb, a);
        }
        """;
}
