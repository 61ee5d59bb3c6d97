/*
 * One profiles row without its update time; Bdate stays plain text.
 */
namespace Huayu.AccountService.Store;

public sealed record Profile(string Account, string School, string Uname, string Bdate, string Phone);
