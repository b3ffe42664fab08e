# Throwaway PostgreSQL server for the backend tests.
#
# Usage (from .ci/run, as root):
#     source .ci/postgres.sh
#     pg_start            # installs Debian's postgresql when missing, starts a private cluster,
#                         # exports TIDEWRIGHT_TEST_POSTGRES and arranges pg_stop on exit
#     dotnet test ...     # the PostgreSQL tests read TIDEWRIGHT_TEST_POSTGRES
#     pg_stop             # stops the server and deletes its folder (safe to call twice)
#
# The cluster lives in a temporary folder, listens on 127.0.0.1 only (its unix socket stays in
# that folder) on a free port, and requires a random password that exists only in this shell.

pg_start() {
    if ! compgen -G "/usr/lib/postgresql/*/bin/initdb" > /dev/null; then
        echo "postgres.sh: installing postgresql" >&2
        apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql > /dev/null || return 1
    fi
    local bin
    bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)
    PG_TMP_DIR=$(mktemp -d /tmp/tidewright-pg.XXXXXX) || return 1
    chown postgres:postgres "$PG_TMP_DIR"
    chmod 700 "$PG_TMP_DIR"

    local password
    password=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
    printf '%s\n' "$password" > "$PG_TMP_DIR/pwfile"
    chown postgres:postgres "$PG_TMP_DIR/pwfile"
    runuser -u postgres -- "$bin/initdb" -D "$PG_TMP_DIR/data" -U postgres --pwfile="$PG_TMP_DIR/pwfile" \
        --auth-local=scram-sha-256 --auth-host=scram-sha-256 -E UTF8 --no-sync > "$PG_TMP_DIR/initdb.log" 2>&1 \
        || { cat "$PG_TMP_DIR/initdb.log" >&2; return 1; }
    rm -f "$PG_TMP_DIR/pwfile"

    local port=54329
    while (echo > "/dev/tcp/127.0.0.1/$port") 2> /dev/null; do
        port=$((port + 1))
    done
    PG_TMP_PORT=$port
    PG_TMP_BIN=$bin

    runuser -u postgres -- "$bin/pg_ctl" -D "$PG_TMP_DIR/data" -l "$PG_TMP_DIR/server.log" -w \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $PG_TMP_DIR -c fsync=off -c max_connections=200" start > /dev/null \
        || { cat "$PG_TMP_DIR/server.log" >&2; return 1; }
    PGPASSWORD="$password" "$bin/createdb" -h 127.0.0.1 -p "$port" -U postgres tidewright_test || return 1

    export TIDEWRIGHT_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=tidewright_test;Maximum Pool Size=100"
    local previous
    previous=$(trap -p EXIT | sed -e "s/^trap -- '\(.*\)' EXIT$/\1/")
    # shellcheck disable=SC2064
    trap "pg_stop; $previous" EXIT
    echo "postgres.sh: PostgreSQL running on 127.0.0.1:$port" >&2
}

pg_stop() {
    if [ -n "${PG_TMP_DIR:-}" ] && [ -d "$PG_TMP_DIR" ]; then
        runuser -u postgres -- "$PG_TMP_BIN/pg_ctl" -D "$PG_TMP_DIR/data" -m fast -w stop > /dev/null 2>&1
        rm -rf "$PG_TMP_DIR"
        echo "postgres.sh: PostgreSQL stopped" >&2
    fi
    unset PG_TMP_DIR PG_TMP_PORT PG_TMP_BIN TIDEWRIGHT_TEST_POSTGRES
}
