#version 330
// Glass and still water: what lies behind, read from the screen grab "_RefractionTex" (the camera's image after its
// opaque objects) a ripple away from straight behind, tinted by "_Tint" (alpha: how much of the tint shows).
#pragma queue Transparent
#pragma blend off
#pragma zwrite off
#pragma cull off
#pragma default _Tint 0.55 0.8 1 0.3
#pragma default _Distortion 0.015
#pragma default _RippleScale 4
#pragma default _RefractionTex grey

uniform mat4 _ObjectToWorld;
uniform mat4 _MatrixVP;

#ifdef VERTEX
in vec3 vertexPosition;
out vec3 worldPosition;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    gl_Position = _MatrixVP * world;
}
#endif

#ifdef FRAGMENT
uniform vec4 _ScreenParams;
uniform vec4 _Tint;
uniform float _Distortion;
uniform float _RippleScale;
uniform sampler2D _RefractionTex;
in vec3 worldPosition;
out vec4 fragColor;

void main()
{
    vec2 ripple = vec2(sin((worldPosition.x + worldPosition.z) * _RippleScale), cos(worldPosition.y * _RippleScale)) * _Distortion;
    vec3 behind = texture(_RefractionTex, gl_FragCoord.xy * _ScreenParams.zw + ripple).rgb;
    fragColor = vec4(mix(behind, _Tint.rgb, _Tint.a), 1.0);
}
#endif
