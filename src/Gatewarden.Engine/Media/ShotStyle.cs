namespace Gatewarden.Engine.Media;

/// <summary>How a shot looks on its way: a rifle's tracer streak, a machine gun's bullet, a shell's arc, an electric bolt.</summary>
public enum ShotStyle { Tracer, Bullet, Shell, Bolt }
