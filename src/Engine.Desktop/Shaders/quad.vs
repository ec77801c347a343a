#version 330
// Full-screen passes and the immediate quad: positions in 0..1 under an orthographic
// projection; UV channel 0 in vertexTexCoord, channel 1 (a frustum-corner ray) in vertexNormal.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec3 fragRay;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragRay = vertexNormal;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
