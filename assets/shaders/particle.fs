#version 330

// Particles are unlit: each cube shows its instance colour as it stands.
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = fragColor;
}
