namespace ProjectWexa.Application;

/// <summary>
/// The game's handle on the cloud backend's functions. The game calls none yet; the composition
/// root registers it so that the dependency list names every backend service.
/// </summary>
public sealed class CloudFunctionService;
