/*
 * Holds GLSL 330 source text as constants, to be compiled in vertex and fragment pairs whose out
 * and in names must match. LitVertex writes what LitFragment and SimpleLitFragment read, fragWind
 * included, FurVertex serves FurFragment, SkyVertex serves SkyFragment and PostVertex serves
 * NoctovisionFragment, while SilhouetteFragment reads no input. SceneProgram finds uniforms by
 * their names here and skips those with no location, so a misspelt or renamed uniform gives no
 * error and keeps its old value. Keywords such as "_UNLIT" arrive as int uniforms of 0 or 1. The
 * fog formula stands in LitFragment, SimpleLitFragment and FurFragment alike, so a change to one
 * must go into the others.
 */
namespace Engine.Raylib.Scene;

/// <summary>The GLSL 330 programs of the 3D view.</summary>
internal static class SceneShaders
{
    /// <summary>
    /// With INSTANCED defined, mvp multiplies an already placed world point, so it must carry no
    /// model transform; otherwise mvp includes the model, and a bent vertex goes through view and
    /// projection instead. The define has to follow the version line, which GLSL wants first. Wind
    /// moves a vertex by its height: local y 2 at scale 1.5 gives height 3 and a lean of 0.9 / 1.3,
    /// about 0.69, while points at or below y 0 stay rooted. A zero wind matrix stops the gust but
    /// not the sway. fragWind starts at 0 because LitFragment brightens by it even without wind.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragWind;

        // --- Environment: wind fronts and sway on vegetation ("_WIND_BEND"), instanced or not ---
        uniform int _WIND_BEND;
        uniform mat4 _WindBendMatrix;
        uniform vec4 _WindBendDirection;
        uniform vec4 _BendTimer;
        const float PI = 3.14159265;

        // How hard the current front presses at a world point: row 0 of the front's matrix is the distance ahead
        // of it in front sizes; the gust rises just before the front and dies away behind it. No front, no gust.
        float windGust(vec3 world)
        {
            float live = step(1e-6, abs(_WindBendMatrix[0][0]) + abs(_WindBendMatrix[2][0]));
            float ahead = (_WindBendMatrix * vec4(world, 1.0)).x;
            return live * (1.0 - smoothstep(0.0, 0.6, ahead)) * exp(min(ahead, 0.0) * 0.7);
        }

        // Tops lean further than bases; slow unrelated swings from the sway clock, phased by place.
        vec3 windOffset(vec3 world, float height, out float gust)
        {
            float lean = 0.3 * height / (1.0 + 0.1 * height);
            gust = windGust(world);
            vec3 along = _WindBendDirection.xyz;
            along = dot(along, along) > 1e-12 ? normalize(along) : vec3(0.0);
            float phase = world.x * 0.11 + world.z * 0.07;
            vec3 sway = vec3(sin(PI * 3.0 * _BendTimer.x + phase), 0.0, sin(PI * 2.0 * _BendTimer.z + phase * 1.3));
            return (along * gust + sway * 0.06) * lean;
        }
        // --- end environment ---

        void main()
        {
            fragWind = 0.0;
        #ifdef INSTANCED
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            if (_WIND_BEND != 0)
            {
                float gust;
                fragPosition += windOffset(fragPosition, max(vertexPosition.y, 0.0), gust);
                fragWind = gust * clamp(vertexPosition.y, 0.0, 1.0);
            }
            gl_Position = mvp * vec4(fragPosition, 1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (_WIND_BEND != 0)
            {
                // A plant of its own stands on its object's origin: the height is its local one at the object's scale.
                float gust;
                float height = max(vertexPosition.y, 0.0) * length(matModel[1].xyz);
                fragPosition += windOffset(fragPosition, height, gust);
                fragWind = gust * clamp(height, 0.0, 1.0);
                gl_Position = matProjection * matView * vec4(fragPosition, 1.0);
            }
            else
            {
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
        #endif
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    // Sun, hemisphere ambient, vertex colour × texture × _Color, alpha test, screen-door fade, three blood splats in
    // texture space, the see-through "_Transparency" (vitals), fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragWind;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D _DetailTex;
        uniform vec4 colDiffuse;
        uniform float _Cutoff;
        uniform float _DitherFade;
        uniform float _DetailScale;
        uniform int _DETAIL_ON;
        uniform int _ALPHATEST_ON;
        uniform int _UNLIT;
        uniform vec3 _SunDir;
        uniform vec3 _SunColor;
        uniform vec3 _AmbientSky;
        uniform vec3 _AmbientEquator;
        uniform vec3 _AmbientGround;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec3 _CameraPos;
        uniform vec4 _BloodSplatNewST;
        uniform vec4 _BloodSplatNewST2;
        uniform vec4 _BloodSplatNewST3;
        uniform float _BloodSplatOpacity1;
        uniform float _BloodSplatOpacity2;
        uniform float _BloodSplatOpacity3;
        uniform float _Transparency;

        // --- Environment: the location's light, water and snow tracks ---
        uniform vec4 _BFLightDir;
        uniform vec4 _BFLightColor;
        uniform int _BF_WATER;
        uniform float _BFWaterDepth;
        uniform float _BFWaterClarity;
        uniform float _BFShoreLevel;
        uniform float _BFShoreSharpness;
        uniform vec4 _BFWaterColorShallow;
        uniform vec4 _BFWaterColorDeep;
        uniform float _BFWaterTime;
        uniform float _BFWaterSmoothness;
        uniform sampler2D _BFWavesNormalTexture;
        uniform float _BFWavesSize;
        uniform float _BFWavesSpeed;
        uniform float _BFWavesDirection;
        uniform float _BFWavesDistiortionNormal;
        uniform sampler2D _BFCausticsTexture;
        uniform float _BFCausticsSize;
        uniform float _BFCausticsSpeed;
        uniform vec4 _BFCausticsColor;
        uniform sampler2D _BFFoamTexture;
        uniform sampler2D _BFFoamAttenuation;
        uniform float _BFFoamSize;
        uniform float _BFFoamSpeed;
        uniform float _BFFoamSharpness;
        uniform float _BFFoamRange;
        uniform vec4 _BFFoamColor;
        uniform int _CLUB_NAME;
        uniform sampler2D _BFClubFlagNameTexture;
        uniform int _SNOW_TRACKS;
        uniform sampler2D _SnowTracks;
        uniform vec4 _SnowTracks_ST;

        // Water surfaces carry the depth below them in u: shallow to deep colour over "_BFWaterDepth", more
        // opaque with depth the murkier the water ("_BFWaterClarity"), faded out towards the shore.
        vec4 waterColour(float depth)
        {
            float d = max(depth, 0.0);
            vec3 colour = mix(_BFWaterColorShallow.rgb, _BFWaterColorDeep.rgb, clamp(d / max(_BFWaterDepth, 0.01), 0.0, 1.0));
            float opacity = mix(0.35, 0.95, 1.0 - exp(-d / max(_BFWaterClarity, 0.01)));
            float shore = pow(clamp(d / max(_BFShoreLevel, 0.01), 0.0, 1.0), max(_BFShoreSharpness, 0.01));
            return vec4(colour, opacity * shore);
        }

        // The waves' surface normal: two reads of the normal map crossing each other, drifting along the waves'
        // direction (degrees from +z) at their speed, bent by "_BFWavesDistiortionNormal"; calmer far off, where a
        // pixel spans many waves.
        vec3 waveNormal(vec2 world, float distance)
        {
            float a = radians(_BFWavesDirection);
            vec2 along = vec2(sin(a), cos(a));
            vec2 uv = world / max(_BFWavesSize, 0.01);
            float t = _BFWaterTime * _BFWavesSpeed * 0.05;
            vec3 n1 = texture(_BFWavesNormalTexture, uv + along * t).rgb * 2.0 - 1.0;
            vec3 n2 = texture(_BFWavesNormalTexture, uv * 0.73 - vec2(along.y, -along.x) * t * 0.8).rgb * 2.0 - 1.0;
            vec2 tilt = (n1.xy + n2.xy) * clamp(_BFWavesDistiortionNormal * 2.5, -2.0, 2.0)
                * mix(1.0, 0.3, clamp(distance / 120.0, 0.0, 1.0));
            return normalize(vec3(tilt.x, 1.0, tilt.y));
        }

        // Caustics in the shallows and foam along the shore over the water's colour; depth in metres.
        vec4 waterSurface(vec4 water, float depth, vec2 world)
        {
            float shallow = 1.0 - clamp(depth / max(_BFWaterDepth, 0.01), 0.0, 1.0);
            vec2 drift = vec2(_BFWaterTime * _BFCausticsSpeed);
            float caustic = texture(_BFCausticsTexture, world / max(_BFCausticsSize, 0.01) + drift).r
                * texture(_BFCausticsTexture, world / max(_BFCausticsSize, 0.01) * 0.61 - drift * 1.3).r;
            water.rgb += _BFCausticsColor.rgb * _BFCausticsColor.a * caustic * 2.0 * shallow;
            float fade = texture(_BFFoamAttenuation, vec2(clamp(1.0 - shallow + _BFFoamRange, 0.0, 1.0), 0.5)).r;
            float pattern = texture(_BFFoamTexture, world / max(_BFFoamSize, 0.01) + vec2(_BFWaterTime * _BFFoamSpeed, 0.0)).r;
            float s = max(_BFFoamSharpness, 0.01);
            float foam = fade * smoothstep(0.5 - s, 0.5 + s, pattern * (0.5 + fade));
            water.rgb = mix(water.rgb, _BFFoamColor.rgb, foam * _BFFoamColor.a);
            water.a = max(water.a, foam * _BFFoamColor.a * 0.9);
            return water;
        }

        // Pressed snow: the track texture over the area of "_SnowTracks_ST", shaded blue-grey where pressed.
        vec3 snowTracks(vec3 colour)
        {
            vec2 uv = (fragPosition.xz + _SnowTracks_ST.zw) * _SnowTracks_ST.xy;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) return colour;
            float pressed = texture(_SnowTracks, uv).r;
            return colour * mix(vec3(1.0), vec3(0.4, 0.48, 0.63), pressed);
        }
        // --- end environment ---

        // Animal shadows: the shadow pass's silhouettes (white lit, dark shadowed) seen along the sun.
        uniform sampler2D _ShadowTexture;
        uniform mat4 _ShadowMatrix;
        uniform int _ReceiveShadows;

        // X-ray look (the kill shot's summary): glassy, bright at the rim, the coat faint inside.
        uniform int _XRAY;

        float animalShadow(vec3 world)
        {
            vec4 clip = _ShadowMatrix * vec4(world, 1.0);
            if (clip.w <= 0.0) return 1.0;
            vec3 ndc = clip.xyz / clip.w;
            vec2 uv = ndc.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.y <= 0.0 || uv.x >= 1.0 || uv.y >= 1.0 || ndc.z < -1.0 || ndc.z > 1.0) return 1.0;
            // Four bilinear taps on the diagonals reach as far as a 3×3 box of taps at a fraction of the reads.
            vec2 texel = 0.75 / vec2(textureSize(_ShadowTexture, 0));
            float lit = texture(_ShadowTexture, uv + vec2(-texel.x, -texel.y)).r
                + texture(_ShadowTexture, uv + vec2(texel.x, -texel.y)).r
                + texture(_ShadowTexture, uv + vec2(-texel.x, texel.y)).r
                + texture(_ShadowTexture, uv + texel).r;
            return 1.0 - 0.6 * (1.0 - lit * 0.25);
        }

        // A ragged blood splat around a texture coordinate (x, y of st), wrapping across the seam.
        float splat(vec2 uv, vec4 st, float opacity)
        {
            if (opacity <= 0.0) return 0.0;
            vec2 d = uv - st.xy;
            d -= floor(d + 0.5);
            float a = atan(d.y, d.x);
            float edge = 0.04 * (1.0 + 0.3 * sin(a * 5.0 + st.x * 37.0) + 0.15 * sin(a * 11.0 + st.y * 23.0));
            return opacity * (1.0 - smoothstep(edge * 0.55, edge, length(d)));
        }

        float bayer4(vec2 p)
        {
            int x = int(mod(p.x, 4.0));
            int y = int(mod(p.y, 4.0));
            int index = x + y * 4;
            int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
            return (float(m[index]) + 0.5) / 16.0;
        }

        float fogAmount(float d)
        {
            int mode = int(_FogParams.x);
            if (mode == 1) return clamp((d - _FogParams.z) / max(_FogParams.w - _FogParams.z, 0.001), 0.0, 1.0);
            if (mode == 2) return 1.0 - exp(-_FogParams.y * d);
            if (mode == 3) { float k = _FogParams.y * d; return 1.0 - exp(-k * k); }
            return 0.0;
        }

        void main()
        {
            // Engine texture coordinates have v up; images are stored top row first.
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * fragColor * colDiffuse;
            if (_ALPHATEST_ON != 0 && albedo.a < _Cutoff) discard;
            if (_DitherFade > 0.0 && bayer4(gl_FragCoord.xy) < _DitherFade) discard;
            if (_DETAIL_ON != 0) albedo.rgb *= texture(_DetailTex, fragTexCoord * _DetailScale).rgb * 2.0;
            // Environment: gusts lighten the leaves they turn, snow shows its tracks, water its depth.
            albedo.rgb *= 1.0 + 0.22 * fragWind;
            if (_SNOW_TRACKS != 0) albedo.rgb = snowTracks(albedo.rgb);
            // The champion club's name over the plate (a render texture: rows bottom first, so v is not flipped).
            if (_CLUB_NAME != 0)
            {
                vec4 name = texture(_BFClubFlagNameTexture, fragTexCoord);
                albedo.rgb = mix(albedo.rgb, name.rgb, name.a);
            }
            if (_BF_WATER != 0)
                albedo = waterSurface(waterColour(fragTexCoord.x), fragTexCoord.x, fragPosition.xz) * vec4(colDiffuse.rgb, 1.0);
            float blood = max(splat(fragTexCoord, _BloodSplatNewST, _BloodSplatOpacity1),
                max(splat(fragTexCoord, _BloodSplatNewST2, _BloodSplatOpacity2), splat(fragTexCoord, _BloodSplatNewST3, _BloodSplatOpacity3)));
            albedo.rgb = mix(albedo.rgb, vec3(0.32, 0.015, 0.02), blood * 0.92);
            albedo.a *= _Transparency;
            if (_Transparency <= 0.0) discard;
            vec3 toCamera = _CameraPos - fragPosition;
            vec3 n = normalize(fragNormal);
            if (_BF_WATER != 0) n = waveNormal(fragPosition.xz, length(toCamera));
            // Two-sided surfaces (cards, leaves) light the side that faces the camera.
            if (dot(n, toCamera) < 0.0) n = -n;
            vec3 colour = albedo.rgb;
            if (_UNLIT == 0)
            {
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(_AmbientEquator, _AmbientSky, up) : mix(_AmbientEquator, _AmbientGround, -up);
                // The location's light when a light component wrote it, else the render settings' sun.
                bool located = dot(_BFLightDir.xyz, _BFLightDir.xyz) > 1e-8;
                vec3 toLight = located ? normalize(_BFLightDir.xyz) : -_SunDir;
                vec3 lightColour = located ? _BFLightColor.rgb : _SunColor;
                float sun = max(dot(n, toLight), 0.0);
                colour = albedo.rgb * (ambient + lightColour * sun);
                // The waves glint where they mirror the light toward the eye.
                if (_BF_WATER != 0)
                    colour += lightColour * pow(max(dot(reflect(-toLight, n), normalize(toCamera)), 0.0), 48.0)
                        * clamp(_BFWaterSmoothness, 0.0, 1.0) * 0.6;
            }
            if (_ReceiveShadows != 0) colour *= animalShadow(fragPosition);
            if (_XRAY != 0)
            {
                float rim = pow(1.0 - abs(dot(n, normalize(toCamera))), 1.6);
                colour = albedo.rgb * 0.3 + colDiffuse.rgb * rim * 1.2;
                albedo.a = 0.1 + 0.75 * rim;
            }
            colour = mix(colour, _FogColor.rgb, fogAmount(length(toCamera)));
            finalColor = vec4(colour, albedo.a);
        }
        """;

    // The lit fragment program's surface, light and fog alone (Shader.SimpleLit), the same maths for what it keeps:
    // on a software renderer the full program costs a small offscreen picture about half its drawing time.
    public const string SimpleLitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragWind;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Cutoff;
        uniform int _ALPHATEST_ON;
        uniform int _UNLIT;
        uniform vec3 _SunDir;
        uniform vec3 _SunColor;
        uniform vec3 _AmbientSky;
        uniform vec3 _AmbientEquator;
        uniform vec3 _AmbientGround;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec3 _CameraPos;
        uniform float _Transparency;
        uniform vec4 _BFLightDir;
        uniform vec4 _BFLightColor;

        float fogAmount(float d)
        {
            int mode = int(_FogParams.x);
            if (mode == 1) return clamp((d - _FogParams.z) / max(_FogParams.w - _FogParams.z, 0.001), 0.0, 1.0);
            if (mode == 2) return 1.0 - exp(-_FogParams.y * d);
            if (mode == 3) { float k = _FogParams.y * d; return 1.0 - exp(-k * k); }
            return 0.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * fragColor * colDiffuse;
            if (_ALPHATEST_ON != 0 && albedo.a < _Cutoff) discard;
            albedo.a *= _Transparency;
            if (_Transparency <= 0.0) discard;
            vec3 toCamera = _CameraPos - fragPosition;
            vec3 n = normalize(fragNormal);
            if (dot(n, toCamera) < 0.0) n = -n;
            vec3 colour = albedo.rgb;
            if (_UNLIT == 0)
            {
                float up = n.y;
                vec3 ambient = up >= 0.0 ? mix(_AmbientEquator, _AmbientSky, up) : mix(_AmbientEquator, _AmbientGround, -up);
                bool located = dot(_BFLightDir.xyz, _BFLightDir.xyz) > 1e-8;
                vec3 toLight = located ? normalize(_BFLightDir.xyz) : -_SunDir;
                vec3 lightColour = located ? _BFLightColor.rgb : _SunColor;
                float sun = max(dot(n, toLight), 0.0);
                colour = albedo.rgb * (ambient + lightColour * sun);
            }
            colour = mix(colour, _FogColor.rgb, fogAmount(length(toCamera)));
            finalColor = vec4(colour, albedo.a);
        }
        """;

    // One colour for every covered pixel: masks such as the animals' shadow silhouettes.
    public const string SilhouetteFragment = """
        #version 330
        out vec4 finalColor;
        uniform vec4 _SilhouetteColor;
        void main()
        {
            finalColor = _SilhouetteColor;
        }
        """;

    // Fur shells: each shell pushes the skin out along its normals by "_LayerOffset" of "_FurLength" (grown with the
    // animal's world "_Scale"), bent by "_ExternalForce" (less where "_Stiffness" is high) and more toward the tips.
    public const string FurVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _LayerOffset;
        uniform float _FurLength;
        uniform vec4 _ExternalForce;
        uniform float _Stiffness;
        uniform float _Scale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float h = _LayerOffset;
            vec3 bend = _ExternalForce.xyz * (1.0 - clamp(_Stiffness, 0.0, 1.0)) * h * h;
            world += (n * h + bend * 0.5) * _FurLength * _Scale;
            fragPosition = world;
            fragNormal = n;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Cuts strands out of one shell by discarding pixels, so what is left is opaque with alpha 1.
    /// A cell's hash depends only on its whole-number coordinates, so shells drawn with the same
    /// "_FurDensity" agree on where strands stand: a strand of 0.6 shows in shells up to offset
    /// 0.6. At offset 0.5 about half the cells remain, each a disc out to r 0.7, shaded by 0.825.
    /// Offset 0 draws nothing, and neither does density 0, where the single cell hashes to 0. The
    /// sun term never drops below 0.2, so the far side keeps some light, and downward normals take
    /// the equator's ambient.
    /// </summary>
    public const string FurFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _LayerOffset;
        uniform float _FurDensity;
        uniform float _DitherFade;
        uniform vec3 _SunDir;
        uniform vec3 _SunColor;
        uniform vec3 _AmbientSky;
        uniform vec3 _AmbientEquator;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec3 _CameraPos;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        void main()
        {
            if (_LayerOffset <= 0.0) discard;
            vec2 cell = fragTexCoord * _FurDensity;
            float strand = hash(floor(cell));
            // Strands thin toward their tips: the higher the shell, the fewer strands reach it.
            float r = length(fract(cell) - 0.5) * 2.0;
            if (strand < _LayerOffset || r > 1.0 - _LayerOffset * 0.6) discard;
            if (_DitherFade > 0.0 && hash(gl_FragCoord.xy) < _DitherFade) discard;
            vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -_SunDir), 0.0) * 0.8 + 0.2;
            vec3 ambient = mix(_AmbientEquator, _AmbientSky, max(n.y, 0.0));
            // Roots sit in the coat's shade, tips catch the light.
            vec3 colour = albedo.rgb * (ambient + _SunColor * sun) * mix(0.55, 1.1, _LayerOffset);
            float d = length(_CameraPos - fragPosition);
            int mode = int(_FogParams.x);
            float fog = mode == 2 ? 1.0 - exp(-_FogParams.y * d) : (mode == 3 ? 1.0 - exp(-pow(_FogParams.y * d, 2.0))
                : (mode == 1 ? clamp((d - _FogParams.z) / max(_FogParams.w - _FogParams.z, 0.001), 0.0, 1.0) : 0.0));
            finalColor = vec4(mix(colour, _FogColor.rgb, fog), 1.0);
        }
        """;

    /// <summary>
    /// Passes the texture coordinate on as it comes, without the v flip the lit programs make, so
    /// the quad's own coordinates decide which way up the picture is. It is the only output, so a
    /// fragment stage linked with this one cannot read a colour, normal or world position.
    /// NoctovisionFragment uses the same coordinate to place its vignette inside "_ViewRect": with
    /// a rectangle at (0.25, 0) sized (0.5, 1), u 0.5 becomes 0, the centre, and u 0.75 becomes 1,
    /// the edge. Scaling or flipping it here would therefore move the vignette together with the
    /// image.
    /// </summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Night vision: the image's brightness, lifted, looked up in the colour ramp, with grain and a vignette that
    // is round, or rectangular with "_SCOPE_RECTANGLE".
    public const string NoctovisionFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D _NoctovisionColorRampTexture;
        uniform int _SCOPE_RECTANGLE;
        uniform float _NoctovisionTime;
        uniform vec4 _ViewRect;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            vec3 rgb = texture(texture0, fragTexCoord).rgb;
            float lum = dot(rgb, vec3(0.299, 0.587, 0.114));
            lum = clamp(pow(lum, 0.6) * 1.35, 0.0, 1.0);
            vec3 colour = texture(_NoctovisionColorRampTexture, vec2(lum, 0.5)).rgb;
            vec2 q = (fragTexCoord - _ViewRect.xy) / max(_ViewRect.zw, vec2(1e-5)) * 2.0 - 1.0;
            float edge = _SCOPE_RECTANGLE != 0 ? max(abs(q.x), abs(q.y)) : length(q) * 0.85;
            colour *= 1.0 - smoothstep(0.7, 1.05, edge) * 0.85;
            colour += (hash(gl_FragCoord.xy + _NoctovisionTime) - 0.5) * 0.08;
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// Uses the vertex's local position as the view direction, so the mesh must surround its own
    /// origin, be drawn around the eye and stay unrotated, since SkyFragment reads y as height and
    /// compares the direction with "_SunDir". Normalising waits for the fragment stage: positions
    /// interpolate exactly across a flat face, unit vectors would not. Size does not change the
    /// colours: (3, 0, 4) and (6, 0, 8) both give height 0, the horizon. Depth is the mesh's own,
    /// not pushed to the far plane, so the mesh must fit between the clip planes and the caller's
    /// depth state decides what it covers.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Gradient from the ground colour through the horizon to the top, a sun disc with a glow.
    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        out vec4 finalColor;
        uniform vec4 _TopColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _BottomColor;
        uniform vec4 _SunColor;
        uniform vec3 _SunDir;
        uniform float _SunSize;
        uniform float _HorizonSharpness;
        uniform vec4 _SkyFog;
        void main()
        {
            vec3 d = normalize(fragDirection);
            float h = d.y;
            vec3 colour = h >= 0.0
                ? mix(_HorizonColor.rgb, _TopColor.rgb, pow(clamp(h, 0.0, 1.0), _HorizonSharpness))
                : mix(_HorizonColor.rgb, _BottomColor.rgb, pow(clamp(-h * 4.0, 0.0, 1.0), 0.5));
            float toSun = dot(d, -_SunDir);
            float size = cos(radians(_SunSize));
            float disc = smoothstep(size, mix(size, 1.0, 0.35), toSun);
            float glow = pow(max(toSun, 0.0), 48.0) * 0.35 + pow(max(toSun, 0.0), 6.0) * 0.12;
            colour += _SunColor.rgb * (disc + glow);
            // The fog's colour hazes the sky down to the horizon (w: how much, 0 without fog).
            colour = mix(colour, _SkyFog.rgb, _SkyFog.w * (1.0 - smoothstep(0.0, 0.3, h)));
            finalColor = vec4(colour, 1.0);
        }
        """;
}
