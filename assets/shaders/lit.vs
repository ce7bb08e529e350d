#version 330

// One vertex shader for every instanced batch: the model matrix comes per instance, and its
// bottom row (always 0, 0, 0, 1 for a placement) carries the instance's colour instead.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    mat4 model = instanceTransform;
    fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;

    vec4 world = model * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    // Slabs are scaled unevenly, so normals need the inverse transpose. For rotation times scale
    // that is the matrix itself with each axis divided by its squared length: far cheaper per vertex.
    mat3 m = mat3(model);
    vec3 axisLength2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    fragNormal = normalize(m * (vertexNormal / max(axisLength2, vec3(1e-12))));
    gl_Position = mvp * world;
}
