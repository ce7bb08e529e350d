#version 330

// The image in shades of grey, weighted by how bright each channel looks.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 image = texture(texture0, fragTexCoord) * fragColor;
    float grey = dot(image.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(grey), image.a);
}
