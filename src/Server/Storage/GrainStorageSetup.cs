using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Providers;
using Orleans.Serialization;
using Orleans.Serialization.Serializers;
using Orleans.Storage;

namespace LudoVerdanta.Server.Storage;

internal static class GrainStorageSetup
{
    /// <summary>
    /// Our SQLite storage as the default grain storage: every <c>[PersistentState]</c> without a provider
    /// name lands in <paramref name="path"/>. A cluster registers its own default instead.
    /// </summary>
    public static IServiceCollection AddSqliteGrainStorageAsDefault(this IServiceCollection services, string path)
    {
        const string name = ProviderConstants.DEFAULT_STORAGE_PROVIDER_NAME;
        services.AddKeyedSingleton<IGrainStorage>(name, (sp, _) =>
            new SqliteGrainStorage(path, sp.GetRequiredService<Serializer>(), sp.GetRequiredService<IActivatorProvider>()));
        // A state without a provider name is served by the unnamed registration, which follows whichever
        // storage is registered under the default name last.
        services.TryAddSingleton(sp => sp.GetRequiredKeyedService<IGrainStorage>(name));
        return services;
    }
}
