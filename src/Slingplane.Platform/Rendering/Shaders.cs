/*
 * Holds the GLSL text for drawing lit meshes: two alternative vertex stages, one placing a mesh by
 * uniforms and one by a per-instance matrix, both feeding the same fragment stage. The vertex
 * stages are joined at compile time from shared input and output declarations, so lighting, tint
 * and fog come out alike whichever is used.
 */
namespace Slingplane.Platform;

/// <summary>GLSL 330 sources of the lit pass (plain and instanced).</summary>
internal static class Shaders
{
    // What both vertex stages read from a mesh, and what they hand the lit fragment stage.
    private const string VertexIn = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """;

    /// <summary>
    /// Names and types here must match the inputs of LitFragment, or the program fails to link.
    /// </summary>
    private const string VertexOut = """
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        """;

    /// <summary>
    /// VertexIn comes first because #version must precede other GLSL. The normal takes w = 0, so
    /// translation cannot move it.
    /// </summary>
    public const string LitVertex = $$"""
        {{VertexIn}}
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        {{VertexOut}}
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The instance matrix already takes the vertex to world space, so mvp must carry only view and
    /// projection here; a model matrix in it would be applied on top.
    /// </summary>
    public const string InstancedVertex = $$"""
        {{VertexIn}}
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        {{VertexOut}}
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// v is flipped because row 0 of a picture is its top. lightDir is the way the light travels,
    /// hence the minus. With tint at 1, colDiffuse no longer multiplies the texture, alpha
    /// included, but adds 0.6 of its colour after lighting. Fog covers at most 0.7: with fogRange
    /// (20, 60), a point 40 away gets 0.5 * 0.7 = 0.35 fog colour. The 0.001 floor avoids dividing
    /// by zero when both ends are equal.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 multiplyColor;
        uniform vec4 emission;
        uniform float unlit;
        uniform float tint;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            vec4 base = tex * fragColor * mix(colDiffuse, vec4(1.0), tint);
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            lit += base.rgb * skyAmbient * rim * 0.25;
            vec3 c = mix(lit, base.rgb, unlit);
            c += colDiffuse.rgb * tint * 0.6;
            c = c * multiplyColor.rgb + emission.rgb;
            float fog = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, fog * 0.7);
            finalColor = vec4(c, base.a * multiplyColor.a);
        }
        """;
}
