/*
 * Builds GLSL source text by joining strings; nothing is compiled here. Vertex and Fragment each
 * put the prelude first, then the shared limit, then optional defines, then a fixed body, and that
 * order matters because the bodies test the defines with #ifdef. Both halves of one program need
 * the same glsl330 flag and the same variant: with vertexLight set, the vertex stage writes
 * fragLight and the fragment stage reads it in place of its own sun and ambient sum. Without a
 * variant, the fragment body falls back to switches read from uniforms.
 */
namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The one lit shader every mesh is drawn with: vertex colour × material colour × texture, a sun and ambient,
/// a handful of point and spot lights (headlights, street lamps), emission, distance fog and the curved-world bend.
/// Written once; a small prelude adapts it to GLSL 330 or GLSL 100.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Sizes the three light arrays and bounds the light loop in the fragment program, where 8
    /// lights take 24 vec4 uniforms. QualityProfile also uses it as the light count of its top
    /// level, so raising it costs uniform space in each program and more lights per draw there.
    /// </summary>
    public const int MAX_LIGHTS = 8;

    /// <summary>
    /// The bend lowers a vertex by curvature times the scaled squares of its x and z offsets from
    /// the origin: with curvature 0.001, both scales 1 and an offset of 100 along x, it drops 10
    /// units. fragWorld carries the bent position, so light positions must be bent too, as
    /// CollectLights does; normals are left unbent. Ambient runs from full on an upward normal to
    /// half on a downward one, and the fragment body repeats that formula, so change both together.
    /// The instance attributes follow the float order MatrixConvert.WriteInstance writes.
    /// </summary>
    private const string VERTEX_BODY = """

        ATTR vec3 vertexPosition;
        ATTR vec2 vertexTexCoord;
        ATTR vec3 vertexNormal;
        ATTR vec4 vertexColor;

        uniform mat4 matView;
        uniform mat4 matProjection;
        #ifdef INSTANCED
        // One copy per instance: the model matrix by columns, then the normal matrix by columns.
        ATTR vec4 instanceModel0;
        ATTR vec4 instanceModel1;
        ATTR vec4 instanceModel2;
        ATTR vec4 instanceModel3;
        ATTR vec4 instanceNormal0;
        ATTR vec4 instanceNormal1;
        ATTR vec4 instanceNormal2;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif

        // xyz: curve origin, w: 1 while the bend is on. params: curvature, x scale, z scale.
        uniform vec4 bendOrigin;
        uniform vec3 bendParams;

        VARY vec3 fragWorld;
        VARY vec3 fragNormal;
        VARY vec2 fragUv;
        VARY vec4 fragColor;
        #ifdef VERTEX_LIGHT
        // The fragment program's defaults: a uniform shared by both stages must agree on precision.
        uniform mediump vec3 sunDir;
        uniform mediump vec3 sunColor;
        uniform mediump vec3 ambient;
        VARY vec3 fragLight;
        #endif

        void main()
        {
            #ifdef INSTANCED
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            mat3 normalMatrix = mat3(instanceNormal0.xyz, instanceNormal1.xyz, instanceNormal2.xyz);
            #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            if (bendOrigin.w > 0.5)
            {
                vec2 d = world.xz - bendOrigin.xz;
                world.y -= bendParams.x * (bendParams.y * d.x * d.x + bendParams.z * d.y * d.y);
            }
            fragWorld = world.xyz;
            fragNormal = normalize(normalMatrix * vertexNormal);
            #ifdef VERTEX_LIGHT
            vec3 n = normalize(fragNormal);
            fragLight = ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
            #endif
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// Emission is added after lighting, so it shows in the dark, but before fog, which can still
    /// hide it. Local light fades with the square of the remaining range: at 5 units of a range of
    /// 10 it gives 0.25. A spot with edge cosine 0.8 is fully bright from 0.86 inwards. Wrapped
    /// diffuse gives 0.4 at a right angle and reaches zero only at a cosine of about -0.67. In fog,
    /// f is the share of scene colour kept: linear fog from 50 to 150 keeps half at 100. FOG_LINEAR
    /// must be tested before FOG_EXP, since in the general program mode 1 satisfies both.
    /// </summary>
    private const string FRAGMENT_BODY = """

        VARY vec3 fragWorld;
        VARY vec3 fragNormal;
        VARY vec2 fragUv;
        VARY vec4 fragColor;

        #ifdef VERTEX_LIGHT
        VARY vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        // x: unlit, y: double-sided, z: alpha cut-off, w: glossiness
        uniform vec4 surface;

        uniform vec3 cameraPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        // rgb: fog colour, a: mode (0 off, 1 linear, 2 exponential, 3 exponential squared)
        uniform vec4 fogColor;
        // start, end, density
        uniform vec3 fogParams;

        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];   // xyz, range
        uniform vec4 lightColor[MAX_LIGHTS]; // rgb × intensity
        uniform vec4 lightSpot[MAX_LIGHTS];  // direction, cosine of the half angle (−2 for a point light)

        // Each switch below is a constant in a specialised program (the compiler drops what it turns off); the
        // general program reads them from the uniforms. A software rasteriser pays for every instruction of every
        // branch, taken or not, and for the light loop even when no light is set.
        #ifndef TEXTURED
        #define TEXTURED true
        #define ALPHA_TEST true
        #define UNLIT (surface.x > 0.5)
        #define DOUBLE_SIDED (surface.y > 0.5)
        #define GLOSSY (surface.w > 0.0)
        #define LIGHTS true
        #define FOG_ON (fogColor.a > 0.5)
        #define FOG_LINEAR (fogColor.a < 1.5)
        #define FOG_EXP (fogColor.a < 2.5)
        #endif

        void main()
        {
            vec4 base = (TEXTURED ? TEX(texture0, fragUv) : vec4(1.0)) * baseColor * fragColor;
            if (ALPHA_TEST && base.a < surface.z) discard;
            vec3 color;
            if (UNLIT)
            {
                color = base.rgb;
            }
            else
            {
                #ifdef VERTEX_LIGHT
                // Only plain lit surfaces come here: nothing below reads the normal or the view direction.
                vec3 n = vec3(0.0);
                vec3 toEye = vec3(0.0);
                vec3 light = fragLight;
                #else
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(cameraPos - fragWorld);
                if (DOUBLE_SIDED && dot(n, toEye) < 0.0) n = -n;
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = ambient * (0.75 + 0.25 * n.y) + sunColor * ndl;
                #endif
                if (LIGHTS)
                {
                    for (int i = 0; i < MAX_LIGHTS; i++)
                    {
                        if (i >= lightCount) break;
                        vec3 l = lightPos[i].xyz - fragWorld;
                        float dist = length(l);
                        if (dist >= lightPos[i].w) continue;
                        l /= max(dist, 0.0001);
                        float cone = 1.0;
                        if (lightSpot[i].w > -1.5)
                        {
                            float c = dot(-l, lightSpot[i].xyz);
                            if (c <= lightSpot[i].w) continue;
                            cone = smoothstep(lightSpot[i].w, mix(lightSpot[i].w, 1.0, 0.3), c);
                        }
                        float att = clamp(1.0 - dist / lightPos[i].w, 0.0, 1.0);
                        att *= att;
                        // Wrapped diffuse so a headlight still lights the road it grazes.
                        light += lightColor[i].rgb * att * cone * clamp(dot(n, l) * 0.6 + 0.4, 0.0, 1.0);
                    }
                }
                color = base.rgb * light;
                if (GLOSSY)
                {
                    vec3 h = normalize(-sunDir + toEye);
                    color += sunColor * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * surface.w) * surface.w;
                }
            }
            color += emission;
            if (FOG_ON)
            {
                float d = length(cameraPos - fragWorld);
                float f;
                if (FOG_LINEAR) f = (fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001);
                else if (FOG_EXP) f = exp(-fogParams.z * d);
                else { float e = fogParams.z * d; f = exp(-e * e); }
                color = mix(fogColor.rgb, color, clamp(f, 0.0, 1.0));
            }
            FRAG_OUT = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The leading newline keeps the define on a line of its own whatever the prelude ends with, as
    /// a preprocessor directive must start its line. It has to come before the bodies, because the
    /// fragment body sizes its arrays with it.
    /// </summary>
    private static readonly string Limits = $"\n#define MAX_LIGHTS {MAX_LIGHTS}\n";

    /// <param name="instanced">Model and normal matrices come per instance from vertex attributes (GLSL 330 only).</param>
    public static string Vertex(bool glsl330, bool instanced = false, ShaderVariant? variant = null)
        => GlslPrelude.Vertex(glsl330) + Limits + (instanced ? "#define INSTANCED\n" : "") + (variant is { vertexLight: true } ? "#define VERTEX_LIGHT\n" : "") + VERTEX_BODY;

    /// <summary>Attribute names of the per-instance data, in buffer order.</summary>
    public static readonly string[] InstanceAttributes =
        ["instanceModel0", "instanceModel1", "instanceModel2", "instanceModel3", "instanceNormal0", "instanceNormal1", "instanceNormal2"];

    /// <summary>Floats per instance: seven vec4s.</summary>
    public const int INSTANCE_FLOATS = 28;

    /// <summary>The fragment program: general (every switch read from uniforms) or specialised to one <paramref name="variant"/>.</summary>
    public static string Fragment(bool glsl330, ShaderVariant? variant = null)
        => GlslPrelude.Fragment(glsl330) + Limits + (variant is { } v ? Switches(v) : "") + FRAGMENT_BODY;

    /// <summary>
    /// Defining TEXTURED, even as false, switches off the body's whole block of uniform-driven
    /// defaults, so every switch in that block must be defined here or the shader will not compile.
    /// Fog mode 3 sets FOG_ON alone and so falls through to the exponential squared branch. A
    /// variant with vertexLight should leave lights, glossy and doubleSided off: the normal is zero
    /// there, so a local light would add a flat 0.4 share whichever way the surface faces.
    /// </summary>
    private static string Switches(ShaderVariant v)
    {
        // GLSL spells its booleans in lower case, while C# would format them as True and False.
        static string B(bool b) => b ? "true" : "false";
        // The blank last line ends the text with a newline, so the body that follows cannot run
        // into the last define. When vertexLight is off its line is simply empty.
        return $"""
            #define TEXTURED {B(v.textured)}
            #define ALPHA_TEST {B(v.alphaTest)}
            #define UNLIT {B(v.unlit)}
            #define DOUBLE_SIDED {B(v.doubleSided)}
            #define GLOSSY {B(v.glossy)}
            #define LIGHTS {B(v.lights)}
            #define FOG_ON {B(v.fog != 0)}
            #define FOG_LINEAR {B(v.fog == 1)}
            #define FOG_EXP {B(v.fog == 2)}
            {(v.vertexLight ? "#define VERTEX_LIGHT" : "")}

            """;
    }
}
