using Kelvrane.Observable;

namespace Kelvrane.Localization;

/// <summary>The texts of the current language by key.</summary>
public interface ILocalizationService
{
    /// <summary>Raised when the language changes.</summary>
    ISignal LanguageChanged { get; }

    /// <summary>The record's base text of the current language with its values put in, or <see cref="MissingLocalization"/>.</summary>
    string GetParameterizedLocalization<TLocalization>(TLocalization localization) where TLocalization : struct, ILocalization;

    /// <summary>The current language's text for the key, or <see cref="MissingLocalization"/>.</summary>
    string GetParameterlessLocalization(string localizationId);

    /// <summary>Switches to the first language with the code; throws when none has it.</summary>
    void ChangeLanguage(string newLanguageCode);

    /// <summary>The marker returned for a key the current language lacks.</summary>
    string MissingLocalization { get; }
}
