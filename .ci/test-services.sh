# Sourced by .ci/run: PostgreSQL and Redis on loopback for the storage and two-node tests of the game
# services, each in a temporary folder, started bounded in time and stopped by stop_test_services.
# Where they cannot be installed or started the tests that need them skip with a message saying so.

TS_DIR=""
TS_PG_BIN=""
TS_PG_PORT=55432
TS_REDIS_PORT=56379

start_test_services() {
  local need=()
  ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || need+=(postgresql)
  command -v redis-server >/dev/null 2>&1 || need+=(redis-server)
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    timeout 600 bash -c "apt-get update -qq && apt-get install -y -qq --no-install-recommends ${need[*]} >/dev/null" \
      || echo "could not install ${need[*]}; the PostgreSQL and two-node tests will skip"
  fi
  TS_DIR=$(mktemp -d /tmp/windage-ci-services.XXXXXX)
  chmod 755 "$TS_DIR"

  TS_PG_BIN=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$TS_PG_BIN" ] && id postgres >/dev/null 2>&1; then
    mkdir -p "$TS_DIR/pg" "$TS_DIR/pglog" && chown postgres "$TS_DIR/pg" "$TS_DIR/pglog"
    if timeout 120 runuser -u postgres -- "$TS_PG_BIN/initdb" -D "$TS_DIR/pg" --auth=trust -U postgres >/dev/null \
      && timeout 60 runuser -u postgres -- "$TS_PG_BIN/pg_ctl" -D "$TS_DIR/pg" -l "$TS_DIR/pglog/server.log" -w -t 50 \
           -o "-c listen_addresses=127.0.0.1 -p $TS_PG_PORT -k $TS_DIR/pg -c fsync=off" start >/dev/null; then
      export WINDAGE_TEST_POSTGRES="Host=127.0.0.1;Port=$TS_PG_PORT;Username=postgres;Database=postgres"
      echo "PostgreSQL for the tests on 127.0.0.1:$TS_PG_PORT"
    else
      echo "PostgreSQL could not be started; its tests will skip"
    fi
  fi

  if command -v redis-server >/dev/null 2>&1; then
    if timeout 30 redis-server --bind 127.0.0.1 --port "$TS_REDIS_PORT" --save "" --appendonly no \
         --daemonize yes --pidfile "$TS_DIR/redis.pid" --logfile "$TS_DIR/redis.log" --dir "$TS_DIR"; then
      for _ in $(seq 1 50); do
        redis-cli -p "$TS_REDIS_PORT" ping >/dev/null 2>&1 && break
        sleep 0.1
      done
      export WINDAGE_TEST_REDIS="127.0.0.1:$TS_REDIS_PORT"
      echo "Redis for the tests on 127.0.0.1:$TS_REDIS_PORT"
    else
      echo "Redis could not be started; the two-node tests will skip"
    fi
  fi
}

stop_test_services() {
  [ -n "$TS_DIR" ] || return 0
  if [ -f "$TS_DIR/redis.pid" ]; then kill "$(cat "$TS_DIR/redis.pid")" 2>/dev/null; fi
  if [ -n "$TS_PG_BIN" ] && [ -f "$TS_DIR/pg/postmaster.pid" ]; then
    timeout 60 runuser -u postgres -- "$TS_PG_BIN/pg_ctl" -D "$TS_DIR/pg" -m fast -w stop >/dev/null 2>&1
  fi
  rm -rf "$TS_DIR"
  TS_DIR=""
}
