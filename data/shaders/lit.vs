#version 330

// One lit vertex program for every renderer: the model matrix comes per instance, so a thousand
// snake parts are a single draw call. The matrix's bottom row, unused by an affine transform, carries
// the instance's colour (red, green, blue, alpha), so parts of every colour that share a mesh share a draw too.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
flat out vec4 fragColor;    // one colour per instance: nothing to interpolate

void main()
{
    mat3 m = mat3(instanceTransform);
    // The cofactor matrix is the inverse transpose up to the determinant: right for squashed shapes,
    // and multiplying by the determinant's sign keeps normals outward under the mirrored frame.
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cofactor[0]);
    vec3 world = m * vertexPosition + instanceTransform[3].xyz;
    fragPosition = world;
    fragNormal = cofactor * vertexNormal * sign(det);
    fragColor = vertexColor * vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
    gl_Position = mvp * vec4(world, 1.0);
}
