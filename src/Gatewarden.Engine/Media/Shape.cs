/*
 * Names the primitive solids a MeshPart can be drawn as.
 */
namespace Gatewarden.Engine.Media;

public enum Shape { Box, Sphere, Cylinder, Cone }
