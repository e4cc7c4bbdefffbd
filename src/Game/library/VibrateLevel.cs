namespace Tern;

/// <summary>Strengths of a vibration.</summary>
public enum VibrateLevel
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
    Soft = 3,
    Rig = 4,
}
