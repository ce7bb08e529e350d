#version 330

// Colours ice by world height from a W x 1 strip:
//   u = clamp(worldY * scaleY + 0.5, 0, 1)
// so y = 0 samples the middle of the strip and one strip spans 1 / scaleY units of height.
// Below y = 0 the colour also fades towards a dark floor, so sinking slabs darken.

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float scaleY;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    float u = clamp(fragWorldPos.y * scaleY + 0.5, 0.0, 1.0);
    vec4 band = texture(texture0, vec2(u, 0.5)) * fragColor;
    float sink = clamp(1.0 + min(fragWorldPos.y, 0.0) * 0.5, 0.3, 1.0);

    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec3 light = ambientColor + lightColor * diffuse;
    finalColor = vec4(band.rgb * light * sink, band.a);
}
