namespace Tugfield.Game;

/// <summary>Which setting a settings toggle stands for.</summary>
public enum SettingType
{
    SOUND = 0,
    VIBRATION = 1,
}
