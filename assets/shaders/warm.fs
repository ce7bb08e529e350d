#version 330

// A late-afternoon look: a little less colour, then reds and yellows up, blues down.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 image = texture(texture0, fragTexCoord) * fragColor;
    float grey = dot(image.rgb, vec3(0.299, 0.587, 0.114));
    vec3 warm = mix(image.rgb, vec3(grey), 0.25) * vec3(1.15, 0.98, 0.75) + vec3(0.06, 0.02, 0.0);
    finalColor = vec4(clamp(warm, 0.0, 1.0), image.a);
}
