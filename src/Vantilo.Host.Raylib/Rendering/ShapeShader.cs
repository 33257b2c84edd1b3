namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// The one shader everything is drawn with. Shapes are quads whose pixels evaluate a signed distance to a rounded
/// rectangle, an ellipse or a ring and turn it into coverage one pixel wide, so edges are smooth at every size,
/// rotation and scale. Per vertex: the texture coordinate is the position relative to the shape's centre (local
/// units), the normal's x/z and y/z give the half size, and the position's z gives the corner radius (0 or more)
/// or, negative, the ring thickness (a thickness of half the size or more fills the ellipse). A vertex whose
/// normal has no x or y part (as raylib's own texture and text quads have) samples the texture instead; one whose
/// normal points to negative x and y takes the vertex colour as it is (flat triangles and their soft fringes).
/// Shapes and flat vertices read no texture, so they are drawn with whichever texture the batch has bound and
/// never split it into another draw call.
/// </summary>
internal static class ShapeShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float nz = max(vertexNormal.z, 1e-12);
            fragShape = vec3(vertexNormal.x / nz, vertexNormal.y / nz, vertexPosition.z);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float ellipse(vec2 p, vec2 halfSize)
        {
            return (length(p / halfSize) - 1.0) * min(halfSize.x, halfSize.y);
        }

        void main()
        {
            vec2 halfSize = fragShape.xy;
            if (halfSize.x < 0.0 && halfSize.y < 0.0)
            {
                finalColor = fragColor;
                return;
            }
            if (halfSize.x <= 0.0 || halfSize.y <= 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            vec2 p = fragTexCoord;
            float d;
            if (fragShape.z >= 0.0)
            {
                d = roundedBox(p, halfSize, min(fragShape.z, min(halfSize.x, halfSize.y)));
            }
            else
            {
                d = ellipse(p, halfSize);
                float t = -fragShape.z;
                if (t < min(halfSize.x, halfSize.y)) d = abs(d + t * 0.5) - t * 0.5;
            }
            float w = length(vec2(dFdx(d), dFdy(d)));
            float coverage = clamp(0.5 - d / max(w, 1e-6), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;
}
