#version 330

// Darkens the image towards its corners, leaving the middle as it is.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 image = texture(texture0, fragTexCoord) * fragColor;
    float distance = length(fragTexCoord - vec2(0.5)) * 1.41421;
    float shade = 1.0 - 0.85 * smoothstep(0.3, 1.0, distance);
    finalColor = vec4(image.rgb * shade, image.a);
}
