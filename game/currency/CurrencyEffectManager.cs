using _Project.Scripts.Core;

namespace _Project.Scripts.Game.Currency;

/// <summary>The floating "+coins" text that rises from a collected item.</summary>
public sealed class CurrencyEffectManager : FloatingTextEffect;
