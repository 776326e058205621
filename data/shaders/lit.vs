#version 330

// One lit vertex program for every renderer: the model matrix comes per instance, so a thousand
// snake parts of one colour are a single draw call.

in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    mat3 m = mat3(instanceTransform);
    // The cofactor matrix is the inverse transpose up to the determinant: right for squashed shapes,
    // and multiplying by the determinant's sign keeps normals outward under the mirrored frame.
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    float det = dot(m[0], cofactor[0]);
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragNormal = cofactor * vertexNormal * sign(det);
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
