#version 330
// The lighting program's vertex stage: world position and normal for the fragment stage, the colour multiplied in
// here once per vertex rather than per pixel.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
out vec3 worldPos;
out vec3 worldNormal;
out vec4 base;
void main()
{
    worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
    worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    base = colDiffuse * vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
