using _Project.Scripts.Core;

namespace _Project.Scripts.Game.Snake;

/// <summary>The floating "+seconds" text that rises and fades when the time upgrade adds seconds.</summary>
public sealed class TimerEffectManager : FloatingTextEffect;
