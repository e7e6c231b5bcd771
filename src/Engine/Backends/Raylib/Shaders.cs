namespace Clinkvale.Engine.Backends.Raylib;

/// <summary>The GLSL of the lit shaders (OpenGL 3.3), used for every mesh: one at a time, or many copies of one at once.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one draw: each instance's model matrix comes as an attribute, its colour in the
    // matrix's bottom row (an affine transform leaves it 0, 0, 0, 1), and mvp is the view and projection alone.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    // What the vertex shader hands on and the uniforms the renderer sets, shared by every fragment shader. Each
    // look is a shader of its own, with or without a texture, rather than one shader choosing at run time: a
    // software rasteriser works out every branch for every pixel, so a choice costs as much as all the looks.
    private const string FragmentHead = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        uniform vec3 groundColor;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform float gloss;
        uniform float metallic;
        uniform vec3 emission;
        uniform int transparent;
        out vec4 finalColor;

        // Where all start: the texel, the normal turned to the eye, the eye and half vectors, the light's
        // angle and the highlight.
        vec4 base;
        vec3 n;
        vec3 v;
        vec3 h;
        float ndl;
        float dist;
        float specular;

        // x to the power e for the highlights: near 1, where a highlight shows, x^e is e^(e (x - 1)) to within a
        // few hundredths, and one exponential costs half of what a power does.
        float peak(float x, float e)
        {
            return exp2(1.442695 * e * (x - 1.0));
        }

        void readSurface()
        {
        #if TEXTURED
            base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            base = colDiffuse * fragColor;
        #endif
            n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            dist = length(toEye);
            v = toEye / max(dist, 1e-5);
            vec3 l = normalize(-lightDir);
            h = normalize(l + v);
            ndl = max(dot(n, l), 0.0);
            specular = ndl > 0.0 ? peak(max(dot(n, h), 0.0), 10.0 + 170.0 * gloss) * (0.1 + 1.9 * gloss) : 0.0;
        }

        float fogAmount()
        {
            return fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
        }

        """;

    // Unlit, glass and metal or lit with transparency. Transparent output is premultiplied by alpha (blend ONE,
    // 1 - src alpha), so highlights and rims can brighten a pane without making it opaque.
    private const string LitBody = """
        void main()
        {
        #if SHADING == 1
            #if TEXTURED
            vec4 plain = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 plain = colDiffuse * fragColor;
            #endif
            float alpha = transparent == 1 ? plain.a : 1.0;
            vec3 rgb = plain.rgb * alpha;
            dist = length(viewPos - fragPosition);
        #else
            readSurface();
            float ndv = max(dot(n, v), 0.0);
            vec3 r = reflect(-v, n);
            // What a mirror would show: the sky above the horizon, the ground below it, a bright band between.
            vec3 sky = r.y >= 0.0
                ? mix(skyBottom, skyTop, sqrt(clamp(r.y, 0.0, 1.0)))
                : mix(skyBottom, groundColor, clamp(-r.y * 4.0, 0.0, 1.0));
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            float edge = 1.0 - ndv;
            float fresnel = edge * edge * edge;
            vec3 rgb;
            float alpha = transparent == 1 ? base.a : 1.0;
            #if SHADING == 2
            vec3 body = base.rgb * (ambient + lightColor * (0.35 + 0.65 * ndl));
            vec3 rim = mix(sky, vec3(1.0), 0.35) * fresnel;
            rgb = body * alpha + rim * 0.85 + lightColor * specular * 1.6;
            alpha = clamp(alpha + fresnel * 0.6 + specular, 0.0, 1.0);
            #else
            vec3 tint = mix(vec3(1.0), base.rgb * 1.5, metallic);
            vec3 mirror = sky * base.rgb * (1.1 + 0.8 * fresnel);
            float nh = max(dot(n, h), 0.0);
            float nh2 = nh * nh;
            float nh4 = nh2 * nh2;
            float broad = nh4 * nh4 * nh4 * 0.35;
            vec3 diffuse = base.rgb * (ambient + lightColor * ndl);
            rgb = diffuse * (1.0 - 0.7 * metallic)
                + mirror * metallic
                + lightColor * tint * (specular + broad * metallic)
                + sky * fresnel * 0.12 * gloss;
            rgb *= alpha;
            #endif
        #endif

            rgb += emission * alpha;
            float fog = fogAmount();
            rgb = mix(rgb, fogColor * alpha, fog);
            finalColor = vec4(rgb, transparent == 1 ? alpha : 1.0);
        }
        """;

    // Lit surfaces without metal, opaque, most of the screen's pixels: the lit shader's terms for them (diffuse,
    // ambient, highlight, the faint sky at grazing angles, fog), with its powers and roots replaced by cheaper forms.
    private const string MatteBody = """
        void main()
        {
            readSurface();
            float edge = 1.0 - max(dot(n, v), 0.0);
            float fresnel = edge * edge * edge;
            float up = reflect(-v, n).y;
            vec3 sky = mix(skyBottom, skyTop, clamp(up, 0.0, 1.0));
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            vec3 rgb = base.rgb * (ambient + lightColor * ndl) + lightColor * specular + sky * fresnel * 0.12 * gloss + emission;
            float fog = fogAmount();
            finalColor = vec4(mix(rgb, fogColor, fog), 1.0);
        }
        """;

    /// <summary>The fragment shader of one look, with or without a texture to sample.</summary>
    public static string Fragment(ShaderLook look, bool textured)
    {
        int shading = look switch
        {
            ShaderLook.Unlit => 1,
            ShaderLook.Glass => 2,
            _ => 0,
        };
        return $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADING {shading}\n"
            + FragmentHead + (look == ShaderLook.Matte ? MatteBody : LitBody);
    }
}

/// <summary>The fragment shaders' looks: each a shader of its own.</summary>
internal enum ShaderLook
{
    /// <summary>Opaque lit surfaces without metal.</summary>
    Matte,

    /// <summary>Lit surfaces with metal, or lit ones drawn transparent.</summary>
    Lit,

    /// <summary>The colour as it is.</summary>
    Unlit,

    /// <summary>Glass.</summary>
    Glass,
}
