namespace IdleRpg.Service.Core;

/// <summary>
/// The service file's schema as numbered steps. A new area appends a step (never edits an applied one);
/// opening a file runs the steps past its meta "schema_version", each in its own transaction.
/// </summary>
internal static class Schema
{
    public static readonly IReadOnlyList<string> Steps =
    [
        // 1: accounts, sessions, player tables, transactions, logs, push tokens.
        """
        CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE accounts(
          in_date TEXT PRIMARY KEY,
          gamer_id TEXT NOT NULL UNIQUE,
          nickname TEXT UNIQUE COLLATE NOCASE,
          country_code TEXT NOT NULL DEFAULT '',
          email_for_find_password TEXT NOT NULL DEFAULT '',
          subscription_type TEXT NOT NULL DEFAULT 'customSignUp',
          federation_id TEXT NOT NULL DEFAULT '',
          status INTEGER NOT NULL DEFAULT 0,
          status_reason TEXT,
          withdraw_at TEXT,
          is_operator INTEGER NOT NULL DEFAULT 0,
          is_bot INTEGER NOT NULL DEFAULT 0,
          created_at TEXT NOT NULL);
        CREATE TABLE identities(
          kind TEXT NOT NULL,
          subject TEXT NOT NULL,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          PRIMARY KEY(kind, subject));
        CREATE INDEX identities_by_account ON identities(account_in_date);
        CREATE TABLE sessions(
          refresh_hash TEXT PRIMARY KEY,
          access_hash TEXT NOT NULL UNIQUE,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          device_id TEXT NOT NULL,
          access_expires_at TEXT NOT NULL,
          revoked_reason TEXT,
          created_at TEXT NOT NULL);
        CREATE INDEX sessions_by_account ON sessions(account_in_date);
        CREATE TABLE game_tables(
          table_name TEXT PRIMARY KEY,
          is_public INTEGER NOT NULL DEFAULT 0,
          columns_json TEXT);
        CREATE TABLE rows(
          in_date TEXT PRIMARY KEY,
          table_name TEXT NOT NULL REFERENCES game_tables(table_name),
          owner_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          data TEXT NOT NULL CHECK(json_valid(data)),
          created_at TEXT NOT NULL,
          updated_at TEXT NOT NULL);
        CREATE INDEX rows_by_owner ON rows(table_name, owner_in_date, in_date);
        CREATE INDEX rows_of_owner ON rows(owner_in_date);
        CREATE TABLE tx_applied(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          batch_key TEXT NOT NULL,
          applied_at TEXT NOT NULL,
          reply TEXT NOT NULL,
          PRIMARY KEY(account_in_date, batch_key)) WITHOUT ROWID;
        CREATE TABLE logs(
          id INTEGER PRIMARY KEY AUTOINCREMENT,
          account_in_date TEXT,
          title TEXT NOT NULL,
          data TEXT NOT NULL,
          created_at TEXT NOT NULL,
          expires_at TEXT NOT NULL);
        CREATE INDEX logs_expiry ON logs(expires_at);
        CREATE TABLE device_tokens(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          token TEXT NOT NULL,
          updated_at TEXT NOT NULL,
          PRIMARY KEY(account_in_date, token));
        CREATE TABLE nickname_banned_words(word TEXT PRIMARY KEY COLLATE NOCASE);
        """,
        // 2: charts, probability tables, rankings, mail, notices, coupons, random matching.
        ContentSchema.Step,
        // 3: batch keys found by a 64-bit hash that is the table's own key, so a commit touches one page of
        // it (the keys are random GUIDs: the text key and its index touched two), and only the row ids a
        // batch minted are kept of its reply, the rest being the batch itself.
        """
        ALTER TABLE tx_applied RENAME TO tx_applied_old;
        CREATE TABLE tx_applied(
          key_hash INTEGER PRIMARY KEY,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          batch_key TEXT NOT NULL,
          applied_at TEXT NOT NULL,
          inserted TEXT NOT NULL);
        INSERT OR IGNORE INTO tx_applied(key_hash, account_in_date, batch_key, applied_at, inserted)
          SELECT batch_key_hash(account_in_date, batch_key), account_in_date, batch_key, applied_at,
            (SELECT json_group_array(json_extract(r.value, '$.inDate')) FROM json_each(reply, '$.results') r
             WHERE json_extract(r.value, '$.action') = 'Insert')
          FROM tx_applied_old;
        DROP TABLE tx_applied_old;
        """,
        // 4: a login with a refresh token rotates it; the token it replaced stays usable until the new one
        // has been used once, so a device that lost the write of the new token still gets back in.
        """
        ALTER TABLE sessions ADD COLUMN successor_hash TEXT;
        ALTER TABLE sessions ADD COLUMN used INTEGER NOT NULL DEFAULT 1;
        """,
        // 5: nicknames are unique by the key a player reads them as (compatibility forms and case folded);
        // the keys of names taken earlier are filled in at open.
        """
        ALTER TABLE accounts ADD COLUMN nickname_key TEXT;
        CREATE UNIQUE INDEX accounts_by_nickname_key ON accounts(nickname_key);
        """,
        // 6: coupon attempts and guest sign-ups counted per device as well, so one device cannot make
        // accounts to guess codes in bulk.
        """
        ALTER TABLE coupon_attempts ADD COLUMN device_id TEXT NOT NULL DEFAULT '';
        CREATE INDEX coupon_attempts_by_device ON coupon_attempts(device_id, attempted_at);
        CREATE TABLE guest_signups(device_id TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE INDEX guest_signups_by_device ON guest_signups(device_id, created_at);
        """,
        // 7: units larger than one transaction are held part by part until the last is in; rows inserted
        // under a client's key keep that key beside their id, for the account's later writes.
        """
        CREATE TABLE tx_parts(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          batch_key TEXT NOT NULL,
          part_index INTEGER NOT NULL,
          part_count INTEGER NOT NULL,
          entries TEXT NOT NULL,
          staged_at TEXT NOT NULL,
          PRIMARY KEY(account_in_date, batch_key, part_index)) WITHOUT ROWID;
        CREATE INDEX tx_parts_by_age ON tx_parts(staged_at);
        CREATE TABLE row_keys(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          client_key TEXT NOT NULL,
          in_date TEXT NOT NULL REFERENCES rows(in_date) ON DELETE CASCADE,
          PRIMARY KEY(account_in_date, client_key)) WITHOUT ROWID;
        CREATE INDEX row_keys_by_row ON row_keys(in_date);
        """,
        // 8: the same two limits counted per client address as well (what a server sees of a caller: a
        // device id is whatever the client says).
        """
        ALTER TABLE coupon_attempts ADD COLUMN address TEXT NOT NULL DEFAULT '';
        CREATE INDEX coupon_attempts_by_address ON coupon_attempts(address, attempted_at);
        ALTER TABLE guest_signups ADD COLUMN address TEXT NOT NULL DEFAULT '';
        CREATE INDEX guest_signups_by_address ON guest_signups(address, created_at);
        """,
        // 9: a row's size limit held by the file itself, so an update needs no read-back of the row it wrote;
        // batch keys found by themselves again: the client mints them in time order, so each commit appends
        // to its account's end of the table, the page the last commit wrote, instead of splitting a random one.
        $"""
        CREATE TRIGGER rows_size_limit BEFORE UPDATE OF data ON rows
        WHEN length(CAST(NEW.data AS BLOB)) > {ServiceCore.MaxRowBytes}
        BEGIN SELECT RAISE(ABORT, '{RowSizeLimit}'); END;
        ALTER TABLE tx_applied RENAME TO tx_applied_hashed;
        CREATE TABLE tx_applied(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          batch_key TEXT NOT NULL,
          applied_at TEXT NOT NULL,
          inserted TEXT NOT NULL,
          PRIMARY KEY(account_in_date, batch_key)) WITHOUT ROWID;
        INSERT OR IGNORE INTO tx_applied(account_in_date, batch_key, applied_at, inserted)
          SELECT account_in_date, batch_key, applied_at, inserted FROM tx_applied_hashed;
        DROP TABLE tx_applied_hashed;
        """,
        // 10: chat: the channels the seed lists, each player's block list (by account, so a renamed player
        // stays blocked) and the reports kept for an operator.
        """
        CREATE TABLE chat_channels(
          in_date TEXT PRIMARY KEY,
          group_name TEXT NOT NULL,
          alias TEXT NOT NULL,
          max_users INTEGER NOT NULL,
          position INTEGER NOT NULL);
        CREATE TABLE chat_blocks(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          blocked_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          created_at TEXT NOT NULL,
          PRIMARY KEY(account_in_date, blocked_in_date)) WITHOUT ROWID;
        CREATE TABLE chat_reports(
          id INTEGER PRIMARY KEY AUTOINCREMENT,
          reporter_in_date TEXT NOT NULL,
          reported_in_date TEXT NOT NULL,
          reported_nickname TEXT NOT NULL,
          reason TEXT NOT NULL,
          details TEXT NOT NULL,
          recent_lines TEXT NOT NULL,
          created_at TEXT NOT NULL);
        """,
        // 11: the customer-support page: the tickets a session asks for (kept hashed, each for half an hour) and
        // the questions players sent with them, kept for an operator.
        """
        CREATE TABLE support_tickets(
          ticket_hash TEXT PRIMARY KEY,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          expires_at TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE support_questions(
          id INTEGER PRIMARY KEY AUTOINCREMENT,
          account_in_date TEXT NOT NULL,
          question TEXT NOT NULL,
          created_at TEXT NOT NULL);
        """,
        // 12: batch keys in the client's time-ordered form kept in a table whose row id is taken from the key, so
        // each commit adds a row at the table's end and fills its last page before it starts a new one (a table
        // in key order splits its last page into half-empty ones and writes them again). Keys of any other form,
        // one whose place is taken by another key, and every key kept before this step stay in tx_applied.
        """
        CREATE TABLE tx_keys(
          slot INTEGER PRIMARY KEY,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          batch_key BLOB NOT NULL,
          applied_at TEXT NOT NULL,
          inserted TEXT NOT NULL);
        """,
        // 13: a batch key's row no longer checks its account on each commit (a foreign key costs a look-up of
        // the account in every one); the keys of an account that goes are dropped with it by a trigger instead.
        """
        ALTER TABLE tx_keys RENAME TO tx_keys_checked;
        CREATE TABLE tx_keys(
          slot INTEGER PRIMARY KEY,
          account_in_date TEXT NOT NULL,
          batch_key BLOB NOT NULL,
          applied_at TEXT NOT NULL,
          inserted TEXT NOT NULL);
        INSERT INTO tx_keys(slot, account_in_date, batch_key, applied_at, inserted)
          SELECT slot, account_in_date, batch_key, applied_at, inserted FROM tx_keys_checked;
        DROP TABLE tx_keys_checked;
        CREATE TRIGGER accounts_drop_tx_keys AFTER DELETE ON accounts
        BEGIN DELETE FROM tx_keys WHERE account_in_date = OLD.in_date; END;
        """,
    ];

    /// <summary>What the size-limit trigger aborts an update with.</summary>
    public const string RowSizeLimit = "row size limit";
}
