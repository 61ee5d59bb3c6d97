namespace Huayu.AccountService.Store;

/// <summary>Which database holds the store: SQLite in the data folder (the default), or a shared PostgreSQL.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
