# Shared set-up for ./test and ./play: sourced, not run.
# Installs what a Raylib window needs under Xvfb, builds, and starts a virtual
# screen when there is no display.

REPO_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# CI leaves no MSBuild nodes or compiler servers running after the job.
if [[ -n "${CI:-}" ]]; then export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0; fi

# xvfb/xauth for the virtual screen; GLFW loads the X11 libraries at run time and
# Mesa renders in software; the game finds its font through fc-match.
IRONLINE_APT_PACKAGES=(
  xvfb xauth
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1
  libasound2
  fontconfig fonts-dejavu-core
)

say() { printf '==> %s\n' "$*"; }
die() { printf 'error: %s\n' "$*" >&2; exit 1; }

package_installed() {
  [[ "$(dpkg-query -W -f='${db:Status-Status}' "$1" 2>/dev/null)" == installed ]]
}

ensure_packages() {
  command -v dpkg-query >/dev/null 2>&1 || die "dpkg-query not found: this set-up expects Debian 12 (bookworm)"
  local missing=() p
  for p in "${IRONLINE_APT_PACKAGES[@]}"; do
    package_installed "$p" || missing+=("$p")
  done
  ((${#missing[@]} == 0)) && return 0
  if [[ $EUID -ne 0 ]]; then
    printf 'error: missing Debian packages: %s\n' "${missing[*]}" >&2
    printf 'install them as root, then run this again:\n  sudo apt-get update && sudo apt-get install -y %s\n' "${missing[*]}" >&2
    exit 1
  fi
  say "Installing Debian packages: ${missing[*]}"
  local log; log="$(mktemp)"
  if ! { DEBIAN_FRONTEND=noninteractive timeout 300 apt-get -o DPkg::Lock::Timeout=120 update -q &&
         DEBIAN_FRONTEND=noninteractive timeout 600 apt-get -o DPkg::Lock::Timeout=120 install -y -q \
           --no-install-recommends "${missing[@]}"; } >"$log" 2>&1; then
    tail -n 40 "$log" >&2; rm -f "$log"
    die "apt-get could not install: ${missing[*]}"
  fi
  rm -f "$log"
}

ensure_dotnet() {
  command -v dotnet >/dev/null 2>&1 || die "dotnet not found on PATH: install the .NET 10 SDK"
}

# Runs a dotnet step with its output in a log; prints the log only on failure.
quiet_step() {
  local what="$1" limit="$2"; shift 2
  local log start rc=0; log="$(mktemp)"; start=$SECONDS
  timeout "$limit" "$@" >"$log" 2>&1 </dev/null || rc=$?
  if ((rc != 0)); then
    ((rc == 124)) && printf 'error: %s timed out after %s\n' "$what" "$limit" >&2
    printf 'error: %s failed (exit %d). Output:\n' "$what" "$rc" >&2
    cat "$log" >&2; rm -f "$log"
    exit "$rc"
  fi
  rm -f "$log"
  say "$what ok ($((SECONDS - start))s)"
}

dotnet_quiet_flags() {
  local flags=(--nologo -v quiet)
  if [[ -n "${CI:-}" ]]; then flags+=(--disable-build-servers); fi
  printf '%s\n' "${flags[@]}"
}

build_solution() {
  ensure_dotnet
  local flags; mapfile -t flags < <(dotnet_quiet_flags)
  quiet_step "restore" 5m dotnet restore "$REPO_ROOT/Ironline.slnx" "${flags[@]}"
  quiet_step "build (Release)" 8m dotnet build "$REPO_ROOT/Ironline.slnx" -c Release --no-restore "${flags[@]}"
}

# Fails with the list of files whose layout or style drifted from .editorconfig.
check_format() {
  local log start=$SECONDS rc=0; log="$(mktemp)"
  timeout 5m dotnet format "$REPO_ROOT/Ironline.slnx" --verify-no-changes --no-restore -v q >"$log" 2>&1 </dev/null || rc=$?
  if ((rc != 0)); then
    printf 'error: the code format drifted (fix with: dotnet format Ironline.slnx). Files:\n' >&2
    grep -oE '^[^(]+\.cs' "$log" | sed "s|^$REPO_ROOT/||" | sort -u >&2
    ((rc == 124)) && echo "error: dotnet format timed out after 5m" >&2
    tail -n 5 "$log" >&2; rm -f "$log"
    exit 1
  fi
  rm -f "$log"
  say "format check ok ($((SECONDS - start))s)"
}

build_desktop() {
  ensure_dotnet
  local flags; mapfile -t flags < <(dotnet_quiet_flags)
  quiet_step "build Ironline (Release)" 8m dotnet build "$REPO_ROOT/src/Ironline.Desktop/Ironline.Desktop.csproj" -c Release "${flags[@]}"
}

IRONLINE_XVFB_PID=""
IRONLINE_XVFB_DIR=""

stop_xvfb() {
  if [[ -n "$IRONLINE_XVFB_PID" ]]; then
    kill "$IRONLINE_XVFB_PID" 2>/dev/null || true
    wait "$IRONLINE_XVFB_PID" 2>/dev/null || true
    IRONLINE_XVFB_PID=""
  fi
  [[ -n "$IRONLINE_XVFB_DIR" ]] && rm -rf "$IRONLINE_XVFB_DIR"
  IRONLINE_XVFB_DIR=""
}

# Starts Xvfb on the first free display from :99 and waits until it accepts clients.
start_xvfb() {
  command -v Xvfb >/dev/null 2>&1 || die "Xvfb not found (Debian package xvfb)"
  IRONLINE_XVFB_DIR="$(mktemp -d)"
  trap stop_xvfb EXIT
  trap 'exit 130' INT
  trap 'exit 143' TERM
  local n auth="$IRONLINE_XVFB_DIR/Xauthority" ready="$IRONLINE_XVFB_DIR/ready" i
  for ((n = 99; n < 140; n++)); do
    [[ -e "/tmp/.X$n-lock" || -e "/tmp/.X11-unix/X$n" ]] && continue
    : >"$ready"; : >"$auth"
    xauth -q -f "$auth" add ":$n" . "$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')" 2>/dev/null
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -auth "$auth" -displayfd 3 \
      3>"$ready" >"$IRONLINE_XVFB_DIR/xvfb.log" 2>&1 </dev/null &
    IRONLINE_XVFB_PID=$!
    for ((i = 0; i < 100; i++)); do
      if [[ -s "$ready" ]]; then
        export DISPLAY=":$n" XAUTHORITY="$auth" LIBGL_ALWAYS_SOFTWARE=1
        return 0
      fi
      kill -0 "$IRONLINE_XVFB_PID" 2>/dev/null || break
      sleep 0.1
    done
    # Lost a race for this number or never came up: try the next one.
    kill "$IRONLINE_XVFB_PID" 2>/dev/null || true
    wait "$IRONLINE_XVFB_PID" 2>/dev/null || true
    IRONLINE_XVFB_PID=""
  done
  cat "$IRONLINE_XVFB_DIR/xvfb.log" >&2 2>/dev/null || true
  die "could not start Xvfb on any display from :99 to :139"
}

# Returns 0 when it had to start a virtual screen.
ensure_display() {
  [[ -n "${DISPLAY:-}" ]] && return 1
  start_xvfb
  return 0
}
