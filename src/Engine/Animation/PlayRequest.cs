namespace Gunfront.Engine.Animation;

/// <summary>A jump or cross-fade asked for by game code, applied at the layer's next step.</summary>
internal readonly record struct PlayRequest(AnimatorState State, bool CrossFade, float NormalizedTime, float DurationSeconds, bool DurationIsNormalized);
