namespace Eagle.Desktop.Render;

/// <summary>GLSL 330 sources of the two programs the world is drawn with.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// Lit surfaces. Every mesh here is flat-shaded (a triangle's corners share its face normal), so
    /// the sun's light is worked out per corner and is exact over the face; the fog amount per
    /// corner too, which over the small far triangles it matters for is as good as per pixel. The
    /// pixels then only mix colours, which a software renderer is glad of. Positions, normals and
    /// the eye are in the mirrored GL world.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // x unlit, y no fog, z additive, w opaque
        uniform vec4 flags;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        // x fog start, y fog end; y <= x turns fog off
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = vec3(1.0);
            if (flags.x < 0.5)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float facing = dot(n, -lightDir);
                // A little wrap keeps the shadow side of low-poly shapes from going flat.
                float diffuse = clamp((facing + 0.15) / 1.15, 0.0, 1.0);
                // Faces turned up catch more of the sky than faces turned down.
                vec3 amb = ambient * (0.85 + 0.15 * n.y);
                fragLight = amb + lightColor * diffuse;
            }
            fragFog = 0.0;
            if (flags.y < 0.5 && fogRange.y > fogRange.x)
                fragFog = clamp((length(position - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Base colour × vertex colour × main texture, times the light, plus emission (× emission
    /// map), then the fog. Additive glows fade to nothing in fog instead of to the fog colour.
    /// Built twice: with TEXTURED defined for materials with pictures, and without, so the many
    /// plain vertex-coloured surfaces pay for no texture lookups.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 emission;
        // x unlit, y no fog, z additive, w opaque
        uniform vec4 flags;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = baseColor * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 rgb = base.rgb * fragLight;
        #ifdef TEXTURED
            rgb += emission.rgb * texture(texture1, fragTexCoord).rgb;
        #else
            rgb += emission.rgb;
        #endif
            rgb = flags.z > 0.5 ? rgb * (1.0 - fragFog) : mix(rgb, fogColor, fragFog);
            finalColor = vec4(rgb, flags.w > 0.5 ? 1.0 : base.a);
        }
        """;

    /// <summary>
    /// The sky's quad, drawn through raylib's own 2D batch after the solid surfaces: pushed to the
    /// back of the depth range, so only pixels that nothing covers are shaded.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Just in front of the cleared depth (1.0), behind anything drawn.
            gl_Position.z = gl_Position.w * 0.999998;
        }
        """;

    /// <summary>
    /// The sky: a gradient by the height of the view ray through each pixel, from the bottom
    /// colour below the horizon through the horizon colour to the top colour, drawn as one quad
    /// over a camera's viewport. Camera vectors are in our own world (only heights matter).
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        // x, y, width, height of the viewport in framebuffer pixels from the bottom-left
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        // tangent of half the field of view, across and up
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float h = dir.y;
            vec3 c;
            if (h >= 0.0) c = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            else c = mix(skyHorizon, skyBottom, pow(clamp(-h * 4.0, 0.0, 1.0), 0.7));
            finalColor = vec4(c, 1.0);
        }
        """;
}
