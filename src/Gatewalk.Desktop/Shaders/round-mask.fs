#version 330
// Rounds the corners of a textured quad: the distance to a rounded rectangle of the quad's size, taken from the
// texture coordinates, so it holds for turned items and radial fans too (their coordinates span the whole rect).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 maskSize;
uniform float maskRadius;
out vec4 finalColor;
void main()
{
    vec2 local = fragTexCoord * maskSize;
    vec2 q = abs(local - maskSize * 0.5) - (maskSize * 0.5 - vec2(maskRadius));
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - maskRadius;
    float cover = clamp(0.5 - d, 0.0, 1.0);
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(c.rgb, c.a * cover);
}
