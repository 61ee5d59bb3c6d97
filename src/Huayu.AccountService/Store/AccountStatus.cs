/*
 * Stored by member name, so renaming a member makes existing rows unreadable.
 */
namespace Huayu.AccountService.Store;

public enum AccountStatus
{
    Active,
    NotActivated,
    Disabled,
}
