#version 330

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec3 lightDir;      // direction the light travels, world space
uniform vec3 lightColor;
uniform vec3 ambientColor;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    vec3 light = ambientColor + lightColor * diffuse;
    finalColor = vec4(fragColor.rgb * light, fragColor.a);
}
