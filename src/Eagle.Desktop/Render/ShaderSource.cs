namespace Eagle.Desktop.Render;

/// <summary>GLSL 330 sources of the two programs the world is drawn with.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// Lit surfaces: base colour × vertex colour (× main texture), lit by one sun with a soft wrap
    /// and a sky/ground ambient, plus emission (× emission map), then linear fog by distance from
    /// the eye; additive glows fade to nothing in fog instead of to the fog colour.
    ///
    /// Every mesh here is flat-shaded (a triangle's corners share its face normal and colour), so
    /// the light is worked out per corner and is exact over the face, and so is the fog mix, which
    /// is linear in the fog amount; the amount itself per corner is as good as per pixel over the
    /// small far triangles where it matters. Without pictures the whole colour is made per corner
    /// and a pixel only takes it over, which a software renderer is glad of. Built with TEXTURED
    /// defined for materials with pictures, and without; with INSTANCED for copies of one mesh drawn
    /// together (their matrices in arrays, picked by instance number); and each with FLAT defined for meshes whose
    /// triangles have one normal and colour: the lit colour is then taken from a triangle's last
    /// corner (so corners can be shared between faces) and only the fog amount varies over it.
    /// Positions, normals and the eye are in the mirrored GL world.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // In merged meshes: the bounding sphere (centre, radius) of the model the vertex belongs to.
        in vec4 vertexTangent;
        #ifdef INSTANCED
        // One draw of several copies of a mesh: each copy's matrices, by its instance number.
        uniform mat4 instMvp[16];
        uniform mat4 instModel[16];
        uniform mat4 instNormal[16];
        #define MVP instMvp[gl_InstanceID]
        #define MODEL instModel[gl_InstanceID]
        #define NORMAL instNormal[gl_InstanceID]
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #define MVP mvp
        #define MODEL matModel
        #define NORMAL matNormal
        #endif
        // 1 when the mesh is merged and its vertices carry their model's sphere
        uniform float merged;
        uniform vec4 baseColor;
        uniform vec4 emission;
        // x unlit, y no fog, z additive, w opaque
        uniform vec4 flags;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        // x fog start, y fog end; y <= x turns fog off
        uniform vec2 fogRange;
        #ifdef FLAT
        flat out vec4 fragColor;
        #else
        out vec4 fragColor;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #ifdef FLAT
        flat out vec3 fragLight;
        #else
        out vec3 fragLight;
        #endif
        #endif
        #if defined(TEXTURED) || defined(FLAT)
        out float fragFog;
        #endif
        void main()
        {
            vec3 position = vec3(MODEL * vec4(vertexPosition, 1.0));
            bool fogged = flags.y < 0.5 && fogRange.y > fogRange.x;
            // A merged model wholly past the fog's end is left out, as one drawn on its own would be:
            // every corner of it goes behind the far plane.
            if (merged > 0.5 && fogged && length(vec3(MODEL * vec4(vertexTangent.xyz, 1.0)) - viewPos) > fogRange.y + vertexTangent.w)
            {
                fragColor = vec4(0.0);
        #ifdef TEXTURED
                fragTexCoord = vec2(0.0);
                fragLight = vec3(0.0);
        #endif
        #if defined(TEXTURED) || defined(FLAT)
                fragFog = 0.0;
        #endif
                gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
                return;
            }
            vec3 light = vec3(1.0);
            if (flags.x < 0.5)
            {
                vec3 n = normalize(vec3(NORMAL * vec4(vertexNormal, 0.0)));
                float facing = dot(n, -lightDir);
                // A little wrap keeps the shadow side of low-poly shapes from going flat.
                float diffuse = clamp((facing + 0.15) / 1.15, 0.0, 1.0);
                // Faces turned up catch more of the sky than faces turned down.
                vec3 amb = ambient * (0.85 + 0.15 * n.y);
                light = amb + lightColor * diffuse;
            }
            float fog = 0.0;
            if (fogged)
                fog = clamp((length(position - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            vec4 base = baseColor * vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            fragLight = light;
            fragFog = fog;
            fragColor = base;
        #elif defined(FLAT)
            fragFog = fog;
            fragColor = vec4(base.rgb * light + emission.rgb, flags.w > 0.5 ? 1.0 : base.a);
        #else
            vec3 rgb = base.rgb * light + emission.rgb;
            rgb = flags.z > 0.5 ? rgb * (1.0 - fog) : mix(rgb, fogColor, fog);
            fragColor = vec4(rgb, flags.w > 0.5 ? 1.0 : base.a);
        #endif
            gl_Position = MVP * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixels of lit surfaces: the corner colour as it is, or with the pictures looked up and the light and fog put on.</summary>
    public const string LitFragment = """
        #version 330
        #ifdef FLAT
        flat in vec4 fragColor;
        #else
        in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #ifdef FLAT
        flat in vec3 fragLight;
        #else
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 emission;
        #endif
        #if defined(TEXTURED) || defined(FLAT)
        in float fragFog;
        // x unlit, y no fog, z additive, w opaque
        uniform vec4 flags;
        uniform vec3 fogColor;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = fragColor * texture(texture0, fragTexCoord);
            vec3 rgb = base.rgb * fragLight + emission.rgb * texture(texture1, fragTexCoord).rgb;
            rgb = flags.z > 0.5 ? rgb * (1.0 - fragFog) : mix(rgb, fogColor, fragFog);
            finalColor = vec4(rgb, flags.w > 0.5 ? 1.0 : base.a);
        #elif defined(FLAT)
            vec3 rgb = flags.z > 0.5 ? fragColor.rgb * (1.0 - fragFog) : mix(fragColor.rgb, fogColor, fragFog);
            finalColor = vec4(rgb, fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;

    /// <summary>
    /// The sky's quad, drawn through raylib's own 2D batch after the solid surfaces: pushed to the
    /// back of the depth range, so only pixels that nothing covers are shaded. Each corner works
    /// out its view ray (not normalised: it is linear across the screen, so the interpolated ray
    /// at a pixel is that pixel's own). Camera vectors are in our own world (only heights matter).
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        // width and height of the whole target in pixels
        uniform vec2 target;
        // x, y, width, height of the camera's viewport in target pixels from the bottom-left
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        // tangent of half the field of view, across and up
        uniform vec2 tanHalf;
        out vec3 fragRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 pixel = (gl_Position.xy / gl_Position.w * 0.5 + 0.5) * target;
            vec2 ndc = (pixel - viewport.xy) / viewport.zw * 2.0 - 1.0;
            fragRay = camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y);
            // Just in front of the cleared depth (1.0), behind anything drawn.
            gl_Position.z = gl_Position.w * 0.999998;
        }
        """;

    /// <summary>
    /// The sky: a gradient by the height of the view ray through each pixel, from the bottom
    /// colour below the horizon through the horizon colour to the top colour, looked up in a
    /// strip made on the CPU (see <see cref="SkyRamp"/>) by the height of the unit ray.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float h = fragRay.y * inversesqrt(dot(fragRay, fragRay));
            finalColor = vec4(texture(texture0, vec2(h * 0.5 + 0.5, 0.5)).rgb, 1.0);
        }
        """;
}
