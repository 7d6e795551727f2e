namespace Rillway.Services;

/// <summary>The result of a rewarded-video request: isSuccess is 1 for a completed video; channel echoes the request.</summary>
public delegate void ShowRewardVideoCallback(int isSuccess, string channel);
