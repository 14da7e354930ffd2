/*
 * Holds the shader sources that ShaderLoader compiles in vertex and fragment pairs. A pair is
 * joined by name: QuadVertex hands q and tint to the kernel, impostor and particle fragments, and
 * LitVertex hands worldPos, uv and normal to the lit and mark fragments. LiquidFragment takes no
 * such inputs and finds its place from gl_FragCoord. SplatFragment writes colour times weight with
 * the weight in alpha, and LiquidFragment divides the two again, so equal weights of red and blue
 * average to half of each. Uniform names and pattern numbers are repeated in the C# passes and
 * must change with them.
 */
namespace Gloop.Host.Render;

/// <summary>The GLSL of every pass, written against raylib's attribute and uniform names.</summary>
internal static class Shaders
{
    /// <summary>Camera-facing quads from the batch: kernel coordinates −1..1 in the texcoord.</summary>
    public const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 q;
        out vec4 tint;
        void main() {
            q = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shared by LitFragment and MarkFragment, so a changed output must be changed in both, even
    /// though the marks read only uv. The normal goes in with w = 0, which keeps any translation
    /// out of it, and is normalised because scaling can change its length; LitFragment normalises
    /// again, since interpolation between vertices shortens it. The texcoord passes through
    /// untouched: scale and offset are applied per pixel, where pattern 3 swaps it for world x-z.
    /// The mvp matrix already includes the model matrix, so gl_Position starts from the raw vertex,
    /// not from worldPos.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        void main() {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            uv = vertexTexCoord;
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Directional light and ambient; pattern 1 is floor tiles, 2 a checker, 3 tiles laid in
    /// world x-z, 10 to 12 the marks of the course's boxes (hazard bands, rivets, coil bands)
    /// darkened to <c>patternShade</c>; far surfaces fade into the background.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int pattern;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        uniform float unlit;
        uniform float patternShade;
        out vec4 finalColor;
        void main() {
            vec3 base = colDiffuse.rgb;
            vec2 t = (pattern == 3 ? worldPos.xz : uv) * uvScale + uvOffset;
            if (pattern == 1 || pattern == 3) {
                vec2 cell = fract(t);
                vec2 edge = min(cell, 1.0 - cell);
                vec2 aa = fwidth(t) * 1.5;
                float line = 1.0 - min(smoothstep(0.015, 0.015 + aa.x, edge.x), smoothstep(0.015, 0.015 + aa.y, edge.y));
                float parity = mod(floor(t.x) + floor(t.y), 2.0);
                base *= mix(1.0, 0.94, parity);
                base *= 1.0 - 0.22 * line;
                float bevel = smoothstep(0.0, 0.12, min(edge.x, edge.y));
                base *= mix(0.92, 1.0, bevel);
            } else if (pattern == 2) {
                float parity = mod(floor(t.x) + floor(t.y), 2.0);
                base *= mix(1.0, 0.86, parity);
            } else if (pattern >= 10) {
                vec2 e = min(uv, 1.0 - uv);
                float mark;
                if (pattern == 12) {
                    float v = uv.y * 3.0;
                    float w = fwidth(v) * 2.0;
                    mark = smoothstep(0.55 - w, 0.55 + w, abs(fract(v) - 0.5) * 2.0);
                } else if (pattern == 11) {
                    float aa = fwidth(uv.x) * 1.5;
                    float border = 1.0 - smoothstep(0.07, 0.07 + aa, min(e.x, e.y));
                    float stud = 1.0 - smoothstep(0.08, 0.08 + aa, length(e - vec2(0.22)));
                    mark = max(border, stud);
                } else {
                    float v = (uv.x + uv.y) * 2.0;
                    float w = fwidth(v) * 2.0;
                    mark = smoothstep(0.5 - w, 0.5 + w, abs(fract(v) - 0.5) * 2.0);
                }
                base *= mix(1.0, patternShade, mark);
            }
            vec3 n = normalize(normal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - worldPos);
            float diffuse = max(dot(n, l), 0.0);
            float spec = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.12;
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = base * (0.30 + 0.18 * sky + 0.62 * diffuse) + spec;
            vec3 col = mix(lit, base, unlit);
            float fog = smoothstep(fogRange.x, fogRange.y, length(viewPos - worldPos));
            finalColor = vec4(mix(col, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Marks on the floor, unlit, in a shader of their own so the floor's shader stays as small
    /// as it was (the software renderer pays for every line of it on every pixel): patterns 4,
    /// 5 and 8 the rings under blobs, 9 a square ring, 6 and 7 the pads.
    /// </summary>
    public const string MarkFragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        uniform vec4 colDiffuse;
        uniform int pattern;
        uniform vec2 uvOffset;
        out vec4 finalColor;
        // Patterns 4, 5, 8 and 9: a ring on the floor (5 cut into dashes, 8 with a second ring
        // inside, 9 a rounded square), its colour between dark rims, over a faint disc.
        vec4 ring(vec3 tint, float alpha) {
            vec2 p = uv * 2.0 - 1.0;
            vec2 q = p * p;
            float d = pattern == 9 ? sqrt(sqrt(q.x * q.x + q.y * q.y)) : length(p);
            float aa = fwidth(d) * 1.5;
            float band = smoothstep(0.74 - aa, 0.74 + aa, d) * (1.0 - smoothstep(0.90 - aa, 0.90 + aa, d));
            float rim = smoothstep(0.66 - aa, 0.70 + aa, d) * (1.0 - smoothstep(0.96 - aa, 1.0, d));
            if (pattern == 8) {
                // Two thinner rings where the one would be, both clear of the blob over them.
                band = smoothstep(0.62 - aa, 0.62 + aa, d) * (1.0 - smoothstep(0.72 - aa, 0.72 + aa, d))
                    + smoothstep(0.85 - aa, 0.85 + aa, d) * (1.0 - smoothstep(0.95 - aa, 0.95 + aa, d));
                rim = smoothstep(0.56 - aa, 0.59 + aa, d) * (1.0 - smoothstep(0.97 - aa, 1.0, d));
            }
            if (pattern == 5) {
                float a = fract(atan(p.y, p.x) / 6.2831853 * 14.0);
                float gap = smoothstep(0.0, 0.06, a) * (1.0 - smoothstep(0.62, 0.68, a));
                band *= gap;
                rim *= gap;
            }
            float disc = (1.0 - smoothstep(0.70, 0.74, d)) * 0.16;
            vec3 dark = vec3(0.05, 0.06, 0.12);
            vec3 col = mix(dark, tint, band / max(rim, 1e-3));
            float a = max(rim * 0.85, max(band, disc));
            return vec4(mix(tint, col, step(disc, max(rim, band))), a * alpha);
        }
        // Pattern 6: a pad's chevrons running along +v inside a lit border; 7: rings running out of a round pad.
        vec4 pad(vec3 tint) {
            vec3 deep = tint * 0.72;
            vec3 glow = mix(tint, vec3(1.0), 0.55);
            if (pattern == 6) {
                vec2 e = min(uv, 1.0 - uv);
                float border = 1.0 - smoothstep(0.05, 0.08, min(e.x * 1.5, e.y));
                float v = uv.y * 2.5 + uvOffset.y + abs(uv.x - 0.5) * 1.4;
                float f = fract(v);
                float aa = fwidth(v) * 1.5;
                float chevron = smoothstep(0.0, aa, f) * (1.0 - smoothstep(0.42, 0.42 + aa, f)) * step(0.12, e.x);
                return vec4(mix(mix(deep, glow, chevron), vec3(1.0), border * 0.8), 1.0);
            }
            vec2 p = uv * 2.0 - 1.0;
            float d = length(p);
            float aa = fwidth(d) * 1.5;
            float inside = 1.0 - smoothstep(1.0 - aa, 1.0, d);
            float rim = smoothstep(0.84, 0.88, d);
            float wave = fract(d * 2.2 - uvOffset.y);
            float ringLit = smoothstep(0.0, 0.08, wave) * (1.0 - smoothstep(0.3, 0.38, wave)) * (1.0 - d * 0.5);
            float hub = 1.0 - smoothstep(0.16, 0.2, d);
            vec3 c = mix(deep, glow, max(ringLit, hub));
            return vec4(mix(c, vec3(1.0), rim * 0.85), inside);
        }
        void main() {
            finalColor = pattern == 6 || pattern == 7 ? pad(colDiffuse.rgb) : ring(colDiffuse.rgb, colDiffuse.a);
        }
        """;

    /// <summary>One drop's soft kernel, added into the field: colour × weight, weight.</summary>
    public const string SplatFragment = """
        #version 330
        in vec2 q;
        in vec4 tint;
        out vec4 finalColor;
        void main() {
            float r2 = dot(q, q);
            if (r2 >= 1.0) discard;
            float w = 1.0 - r2;
            w = w * w * w;
            finalColor = vec4(tint.rgb * w, w);
        }
        """;

    /// <summary>
    /// Thresholds the field into a liquid surface: a normal from the neighbouring samples,
    /// lambert, specular and rim; the colour is the field's weighted mean, darkened along seams
    /// where it changes fast (two blobs of different colours touching); a soft shadow below.
    /// </summary>
    public const string LiquidFragment = """
        #version 330
        uniform sampler2D field;
        uniform vec2 screenSize;
        uniform vec2 texel;
        uniform float threshold;
        uniform float bump;
        out vec4 finalColor;
        float height(float a) { return 1.0 - exp(-1.6 * max(a - threshold * 0.55, 0.0)); }
        vec3 mean(vec4 s) { return s.rgb / max(s.a, 1e-3); }
        void main() {
            vec2 uv = gl_FragCoord.xy / screenSize;
            vec4 c = texture(field, uv);
            float shadowField = texture(field, uv + vec2(-0.4, 2.6) * texel).a;
            float shadow = 0.32 * smoothstep(threshold * 0.35, threshold * 1.3, shadowField);
            if (c.a < threshold * 0.6) {
                if (shadow <= 0.002) discard;
                finalColor = vec4(0.0, 0.0, 0.0, shadow);
                return;
            }
            vec4 l = texture(field, uv - vec2(texel.x, 0.0));
            vec4 r = texture(field, uv + vec2(texel.x, 0.0));
            vec4 d = texture(field, uv - vec2(0.0, texel.y));
            vec4 u = texture(field, uv + vec2(0.0, texel.y));
            vec3 n = normalize(vec3((height(l.a) - height(r.a)) * bump, (height(d.a) - height(u.a)) * bump, 1.0));
            vec3 base = mean(c);
            float seam = length(mean(r) - mean(l)) + length(mean(u) - mean(d));
            base *= 1.0 - clamp(seam * 1.4, 0.0, 0.55);
            vec3 lightDir = normalize(vec3(-0.35, 0.55, 0.75));
            float diffuse = max(dot(n, lightDir), 0.0);
            float spec = pow(max(dot(n, normalize(lightDir + vec3(0.0, 0.0, 1.0))), 0.0), 70.0);
            float rim = pow(1.0 - n.z, 2.0);
            float env = smoothstep(0.2, 0.9, n.y * 0.5 + 0.5);
            vec3 col = base * (0.42 + 0.70 * diffuse) + vec3(0.95) * spec * 0.85
                + mix(base, vec3(1.0), 0.6) * rim * 0.30 + vec3(0.08) * env;
            float edge = max(fwidth(c.a), 1e-3);
            float body = smoothstep(threshold - edge, threshold + edge, c.a);
            float alpha = body + shadow * (1.0 - body);
            if (alpha <= 0.002) discard;
            finalColor = vec4(col * body / alpha, alpha);
        }
        """;

    /// <summary>A sphere shaded on a camera-facing quad.</summary>
    public const string ImpostorFragment = """
        #version 330
        in vec2 q;
        in vec4 tint;
        out vec4 finalColor;
        void main() {
            float r2 = dot(q, q);
            if (r2 > 1.0) discard;
            vec3 n = vec3(q, sqrt(1.0 - r2));
            vec3 lightDir = normalize(vec3(-0.35, 0.55, 0.75));
            float diffuse = max(dot(n, lightDir), 0.0);
            float spec = pow(max(dot(n, normalize(lightDir + vec3(0.0, 0.0, 1.0))), 0.0), 60.0);
            float rim = pow(1.0 - n.z, 2.0);
            vec3 col = tint.rgb * (0.40 + 0.70 * diffuse) + vec3(0.9) * spec * 0.8 + tint.rgb * rim * 0.25;
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>Particles: round ones (texcoords −1..1) soft-edged, square ones (texcoords 0) solid.</summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 q;
        in vec4 tint;
        out vec4 finalColor;
        void main() {
            float r2 = dot(q, q);
            float a = tint.a * (1.0 - smoothstep(0.55, 1.0, r2));
            if (a <= 0.003) discard;
            finalColor = vec4(tint.rgb, a);
        }
        """;
}
