namespace Lumessa.Tests.Hosting;

/// <summary>The suites that start the real app share one rendered library.</summary>
[CollectionDefinition(SharedLibrary.Collection)]
public sealed class SharedLibraryCollection : ICollectionFixture<SharedLibrary>;
