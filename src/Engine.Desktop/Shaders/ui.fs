#version 330
// UI and 2D drawing: texture times vertex colour (canvas-group alpha is in the colour).
in vec2 fragTexCoord;
in vec3 fragRay;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor * _Color;
}
