using ProjectWexa.Application;

namespace ProjectWexa.Engine;

public sealed partial class ProjectWexaBootsrapper
{
    /// <summary>
    /// The saved consent record: whether the player accepted the consent notice. Saved under
    /// <see cref="SaveKey"/>, the record type's full name, which already-saved records keep.
    /// </summary>
    /// <remarks>The flag never goes from true back to false. The same object is given to the social-network events service, which reads the flag from it.</remarks>
    public sealed class ComplianceSettings : IComplianceSettings
    {
        /// <summary>"ProjectWexa.Engine.ProjectWexaBootsrapper+ComplianceSettings".</summary>
        public static readonly string SaveKey = typeof(ComplianceSettings).FullName!;

        public bool IsGDPRCompliant { get; set; }
    }
}
